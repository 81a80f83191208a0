using Data;
using Engine;
using Engine.Injection;
using UI.Art;
using UI.Icons;
using Utils;

namespace UI.Rewards
{
    /// <summary>
    /// The toast of a ship skin received: which hull got which skin, the skin's name in quotes, and the hull's
    /// picture. It always counts one.
    /// </summary>
    public class GainShipSkinsPopup : CurrencyGainPopup<GainShipSkinsPopup>
    {
        public const string TextKey = "%SHIP_SKIN_GAIN%";

        [Inject] [NonSerialized] private BlueprintDatabase? _blueprints = null;
        [Inject] [NonSerialized] private Settings? _settings = null;

        [NonSerialized] private string _skinName = "";

        public ShipSkinPair? Skin { get; private set; }

        /// <summary>The skin's name as shown, in double quotes.</summary>
        public string SkinName => _skinName;

        public override string LocalizationId => TextKey;

        protected override string? IconArtId => ArtIds.ShipSkin;

        public void SetSkins(ShipSkinPair skinPair)
        {
            ArgumentNullException.ThrowIfNull(skinPair, "skinPair");
            Skin = skinPair;
            var hull = _blueprints?.FindBlueprint(skinPair.ShipId);
            var skin = hull?.GetSkinOrNull(skinPair.SkinId);
            var nameKey = skin?.NameId ?? skinPair.SkinId ?? "";
            _skinName = "\"" + Localize(nameKey) + "\"";
            _currencyColor = (_settings?.VisualSettings.Ship ?? new ShipVisualSettings()).SkinTextColor;
            Setup(1);
            if (hull != null && _icon != null) _icon.Sprite = ShipIcon.PictureOf(hull, 96);
        }

        /// <summary>
        /// The hull's full name (coloured) and the skin's name: the same text also serves the skin's tooltip, where
        /// the second argument is the skin's name too.
        /// </summary>
        public override string GetLocalizedMessage(long value)
        {
            var hull = _blueprints?.FindBlueprint(Skin?.ShipId);
            var shipName = hull != null && _blueprints != null ? _blueprints.LocalizedFullName(hull, " ", true) : Skin?.ShipId ?? "";
            return Localize(LocalizationId, shipName, _skinName);
        }

        protected override string ValueLine(long value) => _skinName;
    }
}
