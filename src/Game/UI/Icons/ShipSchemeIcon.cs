using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;

namespace UI.Icons
{
    /// <summary>
    /// A wrapped icon of a ship scheme: the hull's picture in the scheme colour (the special colour for a special
    /// hull). A tap shows the scheme's tooltip at the tap.
    /// </summary>
    public class ShipSchemeIcon : AbstractIcon, IPointerClickHandler
    {
        public Image? _shipIcon;

        [Inject(Optional = true)] private SchemeService? _schemeService = null;
        // The visual settings asset is bound only when the run has one (tests and tools run without it).
        [Inject(Optional = true)] private VisualSettings? _visualSettings = null;
        [Inject] private BlueprintDatabase _blueprintDatabase = null!;

        [NonSerialized] private Blueprint? _blueprint;

        public Image? Image => _shipIcon;

        public Blueprint? Blueprint => _blueprint;

        public void SetBlueprint(string blueprintId)
        {
            if (string.IsNullOrEmpty(blueprintId)) throw new ArgumentException("Value cannot be null or empty.", nameof(blueprintId));
            SetBlueprint(_blueprintDatabase.GetBlueprint(blueprintId));
        }

        public void SetBlueprint(Blueprint blueprint)
        {
            ArgumentNullException.ThrowIfNull(blueprint);
            _blueprint = blueprint;
            var ship = (_visualSettings ?? new VisualSettings()).Ship;
            SetSprite(ShipIcon.PictureOf(blueprint, Transform.SizeDelta.X));
            SetColor(blueprint.IsSpecial ? ship.SpecialColor : ship.IconAltColor);
        }

        public void SetShipEnabled(bool enable)
        {
            if (_shipIcon != null) _shipIcon.Enabled = enable;
        }

        /// <summary>The ship's picture is on (or the icon has none to switch).</summary>
        public bool IsShipEnabled => _shipIcon == null || _shipIcon.Enabled;

        /// <summary>A resource without its own picture (most hulls have none) keeps the hull's drawn one.</summary>
        public override void SetSprite(Sprite? sprite)
        {
            if (_shipIcon != null) _shipIcon.Sprite = sprite ?? (_blueprint == null ? null : ShipIcon.PictureOf(_blueprint, Transform.SizeDelta.X));
        }

        public override void SetColor(Color color)
        {
            if (_shipIcon != null) _shipIcon.Color = color;
        }

        /// <summary>Straight from the pointer, not through the click gate: a tooltip does not block anything.</summary>
        public void OnPointerClick(PointerEventData eventData)
        {
            if (_blueprint == null)
            {
                Log.Error(NotInitializedMessage, this);
                return;
            }
            if (_schemeService == null)
            {
                Log.Warning(GetType().Name + ": no scheme service, no tooltip for " + _blueprint.Name);
                return;
            }
            _schemeService.ShowTooltip(_blueprint, eventData.Position.X, eventData.Position.Y);
        }

        protected virtual string NotInitializedMessage => "ShipSchemeIcon has not been initialized";
    }
}
