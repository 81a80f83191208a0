using Data;
using Engine.Injection;
using UI.Art;
using UI.Popup;
using Utils;

namespace UI.Rewards
{
    /// <summary>The toast of boosters received: the pack's count.</summary>
    public class GainBoosterPackPopup : TimeoutPopup
    {
        public const string TextKey = "%BOOSTERS_GAINED%";

        [Inject] private Localizer? _localizer = null;

        public ItemsPack? Pack { get; private set; }

        public void SetBoosterPack(ItemsPack pack)
        {
            ArgumentNullException.ThrowIfNull(pack);
            Pack = pack;
            SetContent(_localizer != null ? _localizer.Convert(TextKey) : TextKey, "x" + StringUtil.DotFormat(pack.Count), ArtIds.Booster);
        }
    }
}
