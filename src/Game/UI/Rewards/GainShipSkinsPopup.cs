using Data;
using Engine.Injection;
using UI.Art;
using UI.Popup;
using Utils;

namespace UI.Rewards
{
    /// <summary>The toast of a ship skin received.</summary>
    public class GainShipSkinsPopup : TimeoutPopup
    {
        public const string TextKey = "%SHIP_SKIN_GAINED%";

        [Inject] private Localizer? _localizer = null;

        public ShipSkinPair? Skin { get; private set; }

        public void SetSkins(ShipSkinPair skin)
        {
            ArgumentNullException.ThrowIfNull(skin);
            Skin = skin;
            SetContent(_localizer != null ? _localizer.Convert(TextKey) : TextKey, skin.SkinId ?? "", ArtIds.ShipSkin);
        }
    }
}
