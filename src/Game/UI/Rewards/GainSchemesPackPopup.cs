using Data;
using UI.Art;

namespace UI.Rewards
{
    /// <summary>The toast of ship schemes received: the pack's count.</summary>
    public class GainSchemesPackPopup : PackGainPopup
    {
        public const string TextKey = "%SCHEMES_GAINED%";

        public void SetSchemesPack(ItemsPack pack) => ShowPack(pack, TextKey, ArtIds.Scheme);
    }
}
