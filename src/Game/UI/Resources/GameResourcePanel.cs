/*
 * Displays a resource as icon, name and amount in three variants: a concrete resource, one with a
 * count range, and one still unknown. Each SetSettings overload stores the look in VisualData,
 * prepares a tooltip callback, feeds the icon adapter and ends in OnGameResourceSet, which opens
 * the panel for clicks. The range overload builds on the concrete one and then overwrites the
 * amount. Failed lookups of looks, skin names and tooltips are logged and replaced by a fallback,
 * so one bad resource does not stop the display.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using GalaxyExploration;
using Services;
using UI.Controls;
using UI.Icons;
using UI.Images;

namespace UI.GameResources
{
    /// <summary>
    /// One game resource as icon, name and amount; once set, a click may show its tooltip (also while locked). The
    /// look comes from the resource service; a kind it cannot show yet is named by its kind with the unknown
    /// picture, with a warning.
    /// </summary>
    public class GameResourcePanel : BaseTooltipHandler
    {
        internal Label? _name;
        internal Label? _amount;
        internal IconAdapter _iconAdapter = null!;

        [Inject] protected GameResourceService GameResourceService = null!;
        [Inject] private ImageFactory _imageFactory = null!;
        [Inject] private Localizer _localizer = null!;
        [Inject] private BlueprintDatabase _blueprintDatabase = null!;
        [Inject] private UI.Tooltips.TooltipManager _tooltipManager = null!;

        /// <summary>
        /// What a click runs, given the pointer position; null means that the current resource has
        /// no tooltip. It is replaced at each SetSettings, so a reused panel does not show the
        /// tooltip of its previous resource.
        /// </summary>
        private Action<Vector2>? _tooltipCallback;

        public GameResourceVisualData VisualData { get; set; }

        public bool CanShowTooltip { get; protected set; }

        public IIcon? Icon => _iconAdapter.Value;

        public void SetSettings(GameResource gameResource, bool tooltipShouldBeEnabled)
        {
            ArgumentNullException.ThrowIfNull(gameResource);
            if (_amount != null) _amount.Text = gameResource.Count.ToString(CultureInfo.InvariantCulture);
            VisualData = LookOf(gameResource);
            _tooltipCallback = tooltipShouldBeEnabled ? position => ShowTooltip(gameResource, position) : null;
            // The holder is created once and reused by later calls; the next line then gives it
            // the current look.
            if (_iconAdapter.Value == null) _iconAdapter.SetIcon(_imageFactory.GetResourceIconHolder(gameResource));
            _iconAdapter.SetIcon(VisualData, false);
            // Skins are named after the ship they belong to, other resources by the name in their
            // look.
            SetName(gameResource.GameResourceType == GameResourceType.ShipSkin ? SkinName(gameResource) : VisualData.Name);
            OnGameResourceSet();
        }

        /// <summary>A resource known by its count range: the range as the amount (a skin shows its name instead), the tooltip on.</summary>
        public void SetSettings(GameResourceRange resource)
        {
            ArgumentNullException.ThrowIfNull(resource);
            // The count of 0 just completes the resource object; the 0 it writes as the amount is
            // overwritten below by the range or the skin name.
            SetSettings(new GameResource(resource.GameResourceType, resource.ItemId, 0), true);
            if (resource.GameResourceType == GameResourceType.ShipSkin)
            {
                if (_amount != null) _amount.Text = SkinOnlyName(resource.ItemId);
                return;
            }
            SetCount(resource.Range);
        }

        /// <summary>A resource not known yet: the unknown picture in its colour, its name, its count range and its tip on a tap.</summary>
        public void SetSettings(UnknownResourceSettings unknownResource)
        {
            ArgumentNullException.ThrowIfNull(unknownResource);
            SetCount(unknownResource.Range);
            var icon = _imageFactory.GetUnknownIcon();
            var name = _localizer.Convert(unknownResource.Name);
            // The visual data needs a resource, so a credit resource with count 0 fills that
            // place. Name, picture and colours come from the unknown resource, so
            // VisualData.GameResource does not identify what this panel stands for.
            VisualData = new GameResourceVisualData(new GameResource(GameResourceType.Credit, null, 0), name, icon, unknownResource.Color,
                unknownResource.Color, Color.White, RareType.Common, Vector3.One, null);
            // The tooltip is built from the settings' own name and tip and bypasses the resource
            // service. Name is passed as it is, while the panel's label uses the converted text.
            _tooltipCallback = position => _tooltipManager.ShowTooltip(unknownResource.Name, unknownResource.Tip, position, true);
            if (_iconAdapter.Value == null) _iconAdapter.SetIcon(_imageFactory.GetResourceIconHolder(new GameResource(GameResourceType.Credit, null, 0)));
            _iconAdapter.SetIcon(VisualData, false);
            SetName(VisualData.Name);
            OnGameResourceSet();
        }

        public void SetCount(CountRange count)
        {
            if (_amount == null) return;
            // Equal bounds are shown as one number, so 5 to 5 gives "5"; 5 to 10 passes both
            // numbers to the localized range text.
            _amount.Text = count.Min == count.Max
                ? count.Min.ToString(CultureInfo.InvariantCulture)
                : _localizer.Convert("%AMOUNT_RANGE%", count.Min, count.Max);
        }

        public void SetName(string itemName)
        {
            if (_name != null) _name.Text = itemName;
        }

        /// <summary>
        /// Runs last in the SetSettings overloads for concrete and unknown resources, when look,
        /// name and callback are in place. A subclass can override it to react to a new resource or
        /// to withhold the tooltip.
        /// </summary>
        protected virtual void OnGameResourceSet() => CanShowTooltip = true;

        protected override void OnPointerClickInternal(PointerEventData eventData)
        {
            // Both conditions matter: CanShowTooltip is true even after a call that asked for no
            // tooltip, and then the null callback is what keeps the click silent.
            if (CanShowTooltip && _tooltipCallback != null) _tooltipCallback(eventData.Position);
        }

        private GameResourceVisualData LookOf(GameResource resource)
        {
            // The fallback keeps the real resource and replaces just its look, so name, amount and
            // tooltip handling continue as usual.
            try
            {
                return GameResourceService.GetResourceVisualData(resource, true, false);
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or ArgumentException)
            {
                Log.Warning("No look for the resource " + resource.GameResourceType + " " + resource.ItemId + ": " + e.Message);
                return new GameResourceVisualData(resource, resource.GameResourceType.ToString(), _imageFactory.GetUnknownIcon(), Color.White,
                    Color.White, Color.White, RareType.Common, Vector3.One, null);
            }
        }

        private string SkinName(GameResource resource)
        {
            try
            {
                // The item id of a skin combines a ship and a skin; just the ship part is used
                // here. The result reads as the skin word, " - " and the ship's full name, or the
                // skin word alone when the id cannot be read or the ship is not found.
                var hull = _blueprintDatabase.GetBlueprint(ShipSkinPair.FromItemId(resource.ItemId).ShipId);
                return _localizer.Convert("%RESOURCE_SKIN%") + " - " + _blueprintDatabase.LocalizedFullName(hull, " ", true);
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or ArgumentException or FormatException)
            {
                Log.Warning("No ship for the skin " + resource.ItemId + ": " + e.Message);
                return _localizer.Convert("%RESOURCE_SKIN%");
            }
        }

        /// <summary>The skin's own name in quotes; the plain skin word when the pair or the skin is unknown.</summary>
        private string SkinOnlyName(string? itemId)
        {
            try
            {
                var pair = ShipSkinPair.FromItemId(itemId);
                // A pair without a skin id asks the blueprint for the name under an empty id.
                return _blueprintDatabase.GetBlueprint(pair.ShipId).GetLocalizedSkinName(pair.SkinId ?? "");
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or ArgumentException or FormatException)
            {
                Log.Warning("No skin name for " + itemId + ": " + e.Message);
                return _localizer.Convert("%RESOURCE_SKIN%");
            }
        }

        private void ShowTooltip(GameResource resource, Vector2 position)
        {
            // Runs inside a click, long after SetSettings has returned, so a failure is caught
            // here and logged instead of reaching the pointer event code.
            try
            {
                GameResourceService.ShowResourceTooltip(resource, position);
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or ArgumentException)
            {
                Log.Warning("No tooltip for the resource " + resource.GameResourceType + " " + resource.ItemId + ": " + e.Message);
            }
        }
    }
}
