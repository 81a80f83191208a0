using Data;
using Engine.Injection;
using UI.Popup;
using Utils;

namespace UI.Rewards
{
    /// <summary>A toast of a pack received (boosters, schemes, coordinates): its title, "x" and the count, and the kind's icon.</summary>
    public abstract class PackGainPopup : TimeoutPopup
    {
        [Inject] private Localizer? _localizer = null;

        public ItemsPack? Pack { get; private set; }

        protected void ShowPack(ItemsPack pack, string textKey, string icon)
        {
            ArgumentNullException.ThrowIfNull(pack);
            Pack = pack;
            SetContent(_localizer != null ? _localizer.Convert(textKey) : textKey, "x" + StringUtil.DotFormat(pack.Count), icon);
        }
    }
}
