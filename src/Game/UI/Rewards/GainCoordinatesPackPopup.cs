using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using UI.Art;
using UI.Galaxy;
using UI.Images;
using UI.Popup;

namespace UI.Rewards
{
    /// <summary>The toast of galactic coordinates received: the count, the galaxy's icon and its look (type and league) when the configuration knows the kind.</summary>
    public class GainCoordinatesPackPopup : PackGainPopup<GainCoordinatesPackPopup>
    {
        public const string TextKey = "%GAIN_COORDINATES_PACK%";

        internal GalaxyCoordinatesInfoPanel? _infoPanel;

        // Toast worlds without the galaxy settings show the count alone.
        [Inject(Optional = true)] [NonSerialized] private Settings? _settings = null;

        public override string LocalizationId => TextKey;

        protected override string KindArtId => ArtIds.GalacticCoordinates;

        public void SetCoordinatesPack(ItemsPack pack) => ShowPack(pack);

        private GalaxyExploration.GalacticCoordinatesSettings? Kind(ItemsPack pack) =>
            _settings?.GalaxyExploration.Coordinates.FirstOrDefault(c => string.Equals(c.Id, pack.Id, StringComparison.Ordinal));

        protected override Sprite? ItemSprite(ImageFactory images, ItemsPack pack) =>
            Kind(pack) is { IconId: { Length: > 0 } icon } ? images.GetGalaxyCoordinatesIcon(icon, 96f) : null;

        protected override void AfterSetup()
        {
            base.AfterSetup();
            var kind = Pack == null ? null : Kind(Pack);
            _infoPanel?.SceneObject.SetActive(kind != null);
            if (kind != null) _infoPanel?.SetGalaxyCoordinatesSettings(kind);
        }

        /// <summary>The standard toast with the count shortened to make room for the coordinates' look beside it.</summary>
        internal static GainCoordinatesPackPopup BuildTemplate(string name)
        {
            var popup = BuildToastTemplate<GainCoordinatesPackPopup>(name);
            popup._valueText!.RectTransform!.SizeDelta = new Vector2(100, 60);
            var info = GalaxyCoordinatesInfoPanel.Build(popup.Transform, "CoordinatesInfo", new Vector2(480, 68));
            info.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(262, -27), new Vector2(480, 68));
            popup._infoPanel = info;
            return popup;
        }
    }
}
