using Data;
using Engine.Injection;
using UI.Art;
using UI.Popup;
using Utils;

namespace UI.Rewards
{
    /// <summary>The toast of galactic coordinates received: the pack's count.</summary>
    public class GainCoordinatesPackPopup : TimeoutPopup
    {
        public const string TextKey = "%COORDINATES_GAINED%";

        [Inject] private Localizer? _localizer = null;

        public ItemsPack? Pack { get; private set; }

        public void SetCoordinatesPack(ItemsPack pack)
        {
            ArgumentNullException.ThrowIfNull(pack);
            Pack = pack;
            SetContent(_localizer != null ? _localizer.Convert(TextKey) : TextKey, "x" + StringUtil.DotFormat(pack.Count), ArtIds.GalacticCoordinates);
        }
    }
}
