using Data;
using Engine;
using Engine.Injection;
using Services;

namespace UI.Icons
{
    /// <summary>
    /// A ship scheme: the hull's icon in the scheme colour (the special colour for a special hull); the scheme of the
    /// player's own next ship ("player_ship") shows the unknown-ship picture instead.
    /// </summary>
    public sealed class SchemeEntityIcon : EntityIcon
    {
        public SceneObject? _unknownShip;

        [Inject] private BlueprintDatabase _blueprintDatabase = null!;
        // The visual settings asset is bound only when the run has one (tests and tools run without it).
        [Inject(Optional = true)] private VisualSettings? _visualSettings = null;

        [NonSerialized] private Blueprint? _blueprint;

        public override EntityType EntityType => EntityType.ShipScheme;

        public override Sprite? GetSprite(IconSize size) =>
            _blueprint == null ? null : _blueprint.Icon ?? ImageFactory.GetEntitySprite(EntityType.ShipScheme, ItemId, IconPixels.Of(size));

        public override void SetIcon(IconSize? size = null)
        {
            if (MainIcon != null && _blueprint != null) MainIcon.Sprite = GetSprite(size ?? IconSize.Normal);
        }

        protected override void SetupInternal(bool showBorder)
        {
            base.SetupInternal(showBorder);
            var ship = (_visualSettings ?? new VisualSettings()).Ship;
            var unknown = ItemId == GameResourceService.PlayerShipKeyword;
            _unknownShip?.SetActive(unknown);
            MainIcon?.SceneObject.SetActive(!unknown);
            if (unknown)
            {
                _blueprint = null;
                return;
            }
            _blueprint = _blueprintDatabase.GetBlueprint(ItemId);
            if (MainIcon != null) MainIcon.Color = _blueprint.IsSpecial ? ship.SpecialColor : ship.IconAltColor;
        }
    }
}
