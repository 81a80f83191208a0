using Data;
using UI.Art;

namespace UI.Rewards
{
    /// <summary>The toast of boosters received: the pack's count.</summary>
    public class GainBoosterPackPopup : PackGainPopup
    {
        public const string TextKey = "%BOOSTERS_GAINED%";

        public void SetBoosterPack(ItemsPack pack) => ShowPack(pack, TextKey, ArtIds.Booster);
    }
}
