using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using UI.Images;

namespace UI.Rewards
{
    /// <summary>
    /// A toast of a pack received (boosters, coordinates, schemes): the message with the pack's count, "x" and the
    /// count large, and the pack's own picture in place of the kind's when there is one.
    /// </summary>
    public abstract class PackGainPopup<T> : CurrencyGainPopup<T> where T : PackGainPopup<T>
    {
        [Inject] [NonSerialized] private ImageFactory? _imageFactory = null;

        public ItemsPack? Pack { get; private set; }

        /// <summary>Whether the pack's own item is pictured (else the kind's picture stands in).</summary>
        public bool ShowsItemPicture { get; private set; }

        protected void ShowPack(ItemsPack pack)
        {
            ArgumentNullException.ThrowIfNull(pack);
            Pack = pack;
            Setup(pack.Count);
        }

        protected override string ValueLine(long value) => "x" + Utils.StringUtil.DotFormat(value);

        protected override string? IconArtId => KindArtId;

        /// <summary>The kind's picture, shown when the pack's item has none of its own.</summary>
        protected abstract string KindArtId { get; }

        /// <summary>The picture of the pack's own item, or none to keep the kind's.</summary>
        protected virtual Sprite? ItemSprite(ImageFactory images, ItemsPack pack) => null;

        protected override void AfterSetup()
        {
            ShowsItemPicture = false;
            if (_icon == null || Pack == null || _imageFactory == null) return;
            var sprite = ItemSprite(_imageFactory, Pack);
            if (sprite == null) return;
            _icon.Sprite = sprite;
            ShowsItemPicture = true;
        }
    }
}
