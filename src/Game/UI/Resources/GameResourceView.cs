/*
 * Fills a title label, a count label and one of up to four icon slots from a GameResource.
 * SetGameResource blanks the slots, asks GameResourceService for the look, writes the labels by
 * kind and then activates the one slot that fits. Lookups of looks, skins and modules that fail
 * with an expected exception are logged and replaced by plainer text or an unknown icon, so one
 * bad item id does not stop the view from being filled. Build assembles a view in code that has
 * just the default slot.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using GalaxyExploration;
using Services;
using UI.Images;
using Utils;

namespace UI.GameResources
{
    /// <summary>
    /// One game resource with a title, a count and an icon slot chosen by its kind (booster, galaxy coordinates,
    /// ship scheme, or the default slot, which also stands in for a missing one). Cleared, it shows "?" in both texts.
    /// </summary>
    public sealed class GameResourceView : Component
    {
        /// <summary>
        /// Read once, in Awake, and handed to the slots there; a later change does not reach them.
        /// </summary>
        internal bool _tooltipShowing;
        internal Label? _titleLabel;
        internal Label? _countLabel;
        /// <summary>
        /// Matters only for kinds that show a number: true goes through FormatCount, false prints
        /// the bare invariant number without "x" or separators. Skins and modules put a name in the
        /// count label and ignore it.
        /// </summary>
        internal bool _countFormatting = true;
        internal bool _specialIcon;
        internal GameResourceIconView _defaultIconView = null!;
        internal GameResourceIconView? _boosterIconView;
        internal GameResourceIconView? _galaxyCoordinatesIconView;
        internal GameResourceIconView? _shipSchemeIconView;

        [Inject] private GameResourceService _gameResourceService = null!;
        [Inject] private ImageFactory _imageFactory = null!;
        [Inject] private Settings _settings = null!;
        [Inject] private BlueprintDatabase _blueprintDatabase = null!;
        [Inject] private ModuleDatabase _moduleDatabase = null!;
        [Inject] private Localizer _localizer = null!;

        private List<GameResourceIconView>? _iconViews;
        private bool _gameResourceDataLoaded;

        /// <summary>
        /// Collects the slots that are set at the first read and keeps that list, so a slot field
        /// assigned afterwards is neither in it nor reached by ClearIcon.
        /// </summary>
        public IReadOnlyList<GameResourceIconView> IconViews => _iconViews ??= new[]
            { _defaultIconView, _boosterIconView, _galaxyCoordinatesIconView, _shipSchemeIconView }
            .Where(v => v != null).Select(v => v!).ToList();

        protected override void Awake()
        {
            foreach (var view in IconViews) view.SetTooltipShowingOption(_tooltipShowing);
        }

        public void SetGameResource(GameResource gameResource)
        {
            ArgumentNullException.ThrowIfNull(gameResource);
            // Relies on the declaration order of the enum: a kind declared after Module is refused
            // here. The check comes before ClearIcon, so a refused call leaves the previous
            // resource on display.
            if (gameResource.GameResourceType > GameResourceType.Module)
                throw new ArgumentOutOfRangeException(nameof(gameResource), gameResource.GameResourceType, null);
            // Hides the slot of the previous resource first, because the new kind may use another
            // one and two icons would otherwise show together.
            ClearIcon();
            var look = LookOf(gameResource);
            switch (gameResource.GameResourceType)
            {
                case GameResourceType.ShipSkin:
                    // A skin writes both labels itself, since its title needs the hull and its
                    // second line the skin's own name; the look is then used only for the icon.
                    ShowSkin(gameResource);
                    break;
                case GameResourceType.Module:
                    if (_titleLabel != null) _titleLabel.Text = look.Name;
                    if (_countLabel != null) _countLabel.Text = ModuleName(gameResource.ItemId);
                    break;
                default:
                    if (_titleLabel != null) _titleLabel.Text = look.Name;
                    if (_countLabel != null)
                        _countLabel.Text = _countFormatting ? FormatCount(gameResource) : gameResource.Count.ToString(CultureInfo.InvariantCulture);
                    break;
            }
            // The fallback applies to the result of the whole switch, so it covers both a kind
            // without a slot of its own and a kind whose slot is null. A Booster in a view made by
            // Build therefore lands in the default slot.
            var view = gameResource.GameResourceType switch
            {
                GameResourceType.Booster => _boosterIconView,
                GameResourceType.GalacticCoordinates => _galaxyCoordinatesIconView,
                GameResourceType.ShipScheme => _shipSchemeIconView,
                _ => null,
            } ?? _defaultIconView;
            // The league of galaxy coordinates goes in the info label once leagues can be named.
            view.SetIcon(look, null);
            // ClearIcon left every slot inactive, so the chosen one has to be switched on again.
            view.SceneObject.SetActive(true);
            _gameResourceDataLoaded = true;
        }

        public void Clear()
        {
            // Until a resource has been set, the labels keep the text they were built with instead
            // of turning to "?".
            if (!_gameResourceDataLoaded) return;
            if (_titleLabel != null) _titleLabel.Text = "?";
            if (_countLabel != null) _countLabel.Text = "?";
            ClearIcon();
            _gameResourceDataLoaded = false;
        }

        public void ClearIcon()
        {
            foreach (var view in IconViews)
            {
                view.Clear();
                view.SceneObject.SetActive(false);
            }
        }

        /// <summary>
        /// Adds "x" to stackable kinds and leaves it off the others: a count of 5 reads "x5" for
        /// Chip but "5" for Credit. A Module has no count text and throws, which is why
        /// SetGameResource handles modules before reaching this.
        /// </summary>
        public static string FormatCount(GameResource resource)
        {
            ArgumentNullException.ThrowIfNull(resource);
            return resource.GameResourceType switch
            {
                GameResourceType.Chip or GameResourceType.GoldChip or GameResourceType.Experience or GameResourceType.Booster
                    or GameResourceType.GalacticCoordinates or GameResourceType.ShipScheme => "x" + StringUtil.DotFormat(resource.Count),
                GameResourceType.Credit or GameResourceType.Rudevazid or GameResourceType.ShipSkin => StringUtil.DotFormat(resource.Count),
                _ => throw new ArgumentOutOfRangeException(nameof(resource), resource.GameResourceType, null),
            };
        }

        private void ShowSkin(GameResource resource)
        {
            try
            {
                // The item id carries both the ship and the skin; either part failing to resolve
                // ends in the catch below, which overwrites the title with the bare skin caption.
                var pair = ShipSkinPair.FromItemId(resource.ItemId);
                var hull = _blueprintDatabase.GetBlueprint(pair.ShipId);
                if (_titleLabel != null)
                {
                    _titleLabel.Text = _localizer.Convert("%RESOURCE_SKIN%") + " - " + _blueprintDatabase.LocalizedFullName(hull, " ", true);
                    _titleLabel.Color = _settings.VisualSettings.Ship.SkinTextColor;
                }
                if (_countLabel != null)
                {
                    var name = _localizer.Convert(hull.GetSkin(pair.SkinId).NameId);
                    // Colour markup is used only where the label can render it, as a plain label
                    // would show the tags as text; a null result falls back to the uncoloured
                    // name.
                    _countLabel.Text = _countLabel.SupportRichText ? StringUtil.GetColoredString(name, Color.White) ?? name : name;
                }
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or ArgumentException or FormatException)
            {
                Log.Warning("No ship for the skin " + resource.ItemId + ": " + e.Message);
                if (_titleLabel != null) _titleLabel.Text = _localizer.Convert("%RESOURCE_SKIN%");
            }
        }

        /// <summary>
        /// A failed lookup gives the raw id back, so the label still tells which module was meant;
        /// a null id becomes an empty string.
        /// </summary>
        private string ModuleName(string? id)
        {
            try
            {
                return _moduleDatabase.GetLocalizedFullName(id ?? "", " ");
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or ArgumentException)
            {
                Log.Warning("No module " + id + ": " + e.Message);
                return id ?? "";
            }
        }

        /// <summary>
        /// A view under the parent with one icon slot filling it (the default slot, used by every kind); the title and
        /// count labels are the caller's, so a card keeps its own layout for them. A view that keeps to its size ignores
        /// the icon scale of the resource's look.
        /// </summary>
        public static GameResourceView Build(Transform parent, string name, Vector2 size, Label? titleLabel, Label? countLabel, bool keepSize = false)
        {
            ArgumentNullException.ThrowIfNull(parent);
            var root = UIFactory.CreateRect(name, parent, size);
            var slot = UIFactory.CreateRect("Icon", root).Stretch().SceneObject.AddComponent<GameResourceIconView>();
            slot._iconContainer = UIFactory.CreateRect("Container", slot.Transform).Stretch();
            slot._scaleIgnoring = keepSize;
            // The slot stays hidden until SetGameResource activates it, so an unfilled view shows
            // no icon.
            slot.SceneObject.SetActive(false);
            var view = root.SceneObject.AddComponent<GameResourceView>();
            view._defaultIconView = slot;
            view._titleLabel = titleLabel;
            view._countLabel = countLabel;
            return view;
        }

        private GameResourceVisualData LookOf(GameResource resource)
        {
            try
            {
                return _gameResourceService.GetResourceVisualData(resource, true, _specialIcon);
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or ArgumentException)
            {
                Log.Warning("No look for the resource " + resource.GameResourceType + " " + resource.ItemId + ": " + e.Message);
                return new GameResourceVisualData(resource, resource.GameResourceType.ToString(), _imageFactory.GetUnknownIcon(), Color.White,
                    Color.White, Color.White, RareType.Common, Vector3.One, null);
            }
        }
    }
}
