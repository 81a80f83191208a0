using System.Collections;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using GalaxyExploration;
using Leagues;

namespace UI.Popup
{
    /// <summary>
    /// Galaxy coordinates won: the type's name and colour and the coordinates' league; a click opens the galaxy's
    /// info. A galaxy the player sees for the first time is presented in the new-galaxy popup before the item shows.
    /// </summary>
    public sealed class ClassGalaxyRewardItem : BaseClassRewardItem
    {
        internal Label? _leagueName;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private LeagueService _leagueService = null!;
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;

        public GalacticCoordinatesSettings? GalaxySettings { get; private set; }

        public string LeagueNameText => _leagueName?.Text ?? "";

        protected override void SetModelInternal(GameResource resource)
        {
            if (resource.GameResourceType != GameResourceType.GalacticCoordinates) throw new ArgumentNullException(nameof(resource), "Only GalacticCoordinates allowed!");
            GalaxySettings = _settings.GalaxyExploration.GetCoordinatesSettings(resource.ItemId);
            if (_leagueName != null) _leagueName.Text = _leagueService.GetShortLeagueName(GalaxySettings.LeagueId);
        }

        /// <summary>A galaxy not seen before: its popup first, and the item only once it has closed.</summary>
        public override IEnumerator BeforeAnimate()
        {
            if (GalaxySettings == null || !_playerData.MarkAsSeen(GalaxySettings)) yield break;
            var popup = _popupManager.ShowNewGalaxyPopup(GalaxySettings);
            while (popup is { IsDestroyed: false, IsClosed: false }) yield return null;
        }

        protected override void OnClick()
        {
            if (GalaxySettings != null) _popupManager.ShowGalaxyInfoPopup(GalaxySettings);
        }

        protected override void OnClickLocked()
        {
        }

        internal static ClassGalaxyRewardItem Build(Transform parent)
        {
            var item = BuildFrame<ClassGalaxyRewardItem>(parent, "GalaxyRewardItem");
            item._leagueName = Line(item, "LeagueName", -92, 20, PopupTemplates.TextColor);
            return item;
        }
    }
}
