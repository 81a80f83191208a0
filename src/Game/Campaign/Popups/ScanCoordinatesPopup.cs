using System.Globalization;
using Data;
using Engine.Injection;
using Engine.UI;
using Events;
using GalaxyExploration;
using UI.Art;

namespace UI.Popup
{
    /// <summary>
    /// The scan of one item: it asks the server as it opens and lists what the scan found. The popup it was opened
    /// from is faded through <see cref="parentPopupCanvasGroup"/>.
    /// </summary>
    public class ScanCoordinatesPopup : InfoPopup
    {
        /// <summary>The canvas group of the popup this one was opened from.</summary>
        [NonSerialized] public CanvasGroup? parentPopupCanvasGroup;

        [Inject] [NonSerialized] private GalaxyExplorationService _service = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;

        [NonSerialized] private long _coordinatesId;
        [NonSerialized] private GalacticCoordinatesSettings? _coordinateSettings;

        public GalacticCoordinatesData? Coordinates { get; private set; }

        public IReadOnlyList<GameResource> Found { get; private set; } = Array.Empty<GameResource>();

        public void SetGalacticCoordinates(GalacticCoordinatesData data)
        {
            ArgumentNullException.ThrowIfNull(data);
            Coordinates = data;
            _coordinatesId = data.Id;
            _coordinateSettings = _settings.GalaxyExploration.GetCoordinatesSettings(data.SettingsId);
            Fill("%SCAN_COORDINATES%", Localize("%SCANNING%"), ArtIds.GalacticCoordinates, "%OK%");
        }

        protected override void Start()
        {
            base.Start();
            EventManager.Attach<ScanCoordinatesResultTakenEvent>(OnResult);
            if (_coordinateSettings != null) _service.ScanCoordinates(_coordinatesId, _coordinateSettings);
        }

        protected override void OnDestroy()
        {
            EventManager.Detach<ScanCoordinatesResultTakenEvent>(OnResult);
            base.OnDestroy();
        }

        private void OnResult(ScanCoordinatesResultTakenEvent e)
        {
            Found = e.GrantedResources;
            var gains = e.GrantedResources.Select(r => "+" + r.Count.ToString(CultureInfo.InvariantCulture) + " " + Localize(ResourceKey(r.GameResourceType)));
            Fill("%SCAN_COORDINATES%", Localize("%SCAN_RESULT%") + " " + string.Join(", ", gains), ArtIds.GalacticCoordinates, "%OK%");
        }

        private static string ResourceKey(GameResourceType type) => type switch
        {
            GameResourceType.Credit => "%CREDITS%",
            GameResourceType.Rudevazid => "%RUDEVAZID%",
            GameResourceType.Chip => "%CHIPS%",
            GameResourceType.GoldChip => "%GOLD_CHIPS%",
            _ => "%" + type.ToString().ToUpperInvariant() + "%",
        };
    }
}
