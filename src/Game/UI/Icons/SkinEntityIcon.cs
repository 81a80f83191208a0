using Data;
using Engine;
using Engine.Injection;

namespace UI.Icons
{
    /// <summary>A ship skin: the ship's hull icon in the skin colour.</summary>
    public sealed class SkinEntityIcon : EntityIcon
    {
        [Inject] private BlueprintDatabase _blueprintDatabase = null!;
        // The visual settings asset is bound only when the run has one (tests and tools run without it).
        [Inject(Optional = true)] private VisualSettings? _visualSettings = null;

        [NonSerialized] private Blueprint? _blueprint;

        public override EntityType EntityType => EntityType.ShipSkin;

        public override Sprite? GetSprite(IconSize size) =>
            _blueprint?.Icon ?? ImageFactory.GetEntitySprite(EntityType.ShipSkin, ItemId, IconPixels.Of(size));

        public override void SetIcon(IconSize? size = null)
        {
            if (MainIcon != null) MainIcon.Sprite = GetSprite(size ?? IconSize.Normal);
        }

        protected override void SetupInternal(bool showBorder)
        {
            base.SetupInternal(showBorder);
            var pair = ShipSkinPair.FromItemId(ItemId);
            _blueprint = _blueprintDatabase.GetBlueprint(pair.ShipId);
            if (MainIcon != null) MainIcon.Color = (_visualSettings ?? new VisualSettings()).Ship.SkinColor;
        }
    }
}
