using Data;
using Engine.Injection;
using UI.Art;
using UI.Popup;
using Utils;

namespace UI.Rewards
{
    /// <summary>The toast of ship schemes received: the pack's count.</summary>
    public class GainSchemesPackPopup : TimeoutPopup
    {
        public const string TextKey = "%SCHEMES_GAINED%";

        [Inject] private Localizer? _localizer = null;

        public ItemsPack? Pack { get; private set; }

        public void SetSchemesPack(ItemsPack pack)
        {
            ArgumentNullException.ThrowIfNull(pack);
            Pack = pack;
            SetContent(_localizer != null ? _localizer.Convert(TextKey) : TextKey, "x" + StringUtil.DotFormat(pack.Count), ArtIds.Scheme);
        }
    }
}
