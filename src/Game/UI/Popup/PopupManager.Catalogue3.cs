using GameEvents;
using RateGame;
using SpecialOffers;

namespace UI.Popup
{
    /// <summary>
    /// The catalogue's operations of the daily reward, the event information, the free-for-all guide, the hangar
    /// offers, the renaming and the rating prompt. Each opens its popup on the normal canvas and sets it up right after.
    /// </summary>
    public sealed partial class PopupManager : ISpecialOfferPopups
    {
        [NonSerialized] private InfoPopup? _ffaGuide;

        void ISpecialOfferPopups.OpenSpecialOfferPopup(SpecialOffer offer) => ShowSpecialOfferPopup(offer);

        void ISpecialOfferPopups.OpenSpecialOfferListPopup() => ShowSpecialOfferListPopup();

        /// <summary>The daily reward's amounts, and the module it grants when one is named.</summary>
        public DailyRewardPopup? ShowDailyRewardPopup(long hard, long soft, long xp, string? moduleId = null)
        {
            var popup = CreatePopup<DailyRewardPopup>();
            if (popup == null) return null;
            popup.SetHard(hard);
            popup.SetSoft(soft);
            popup.SetExperience(xp);
            if (!string.IsNullOrEmpty(moduleId)) popup.SetModule(moduleId);
            return popup;
        }

        public GrindTimeEventInfoPopup? ShowGrindTimeEventInfoPopup(GrindTimeEventSettings eventSettings)
        {
            ArgumentNullException.ThrowIfNull(eventSettings);
            var popup = CreatePopup<GrindTimeEventInfoPopup>();
            popup?.Setup(eventSettings);
            return popup;
        }

        public BattleSkillsEventInfoPopup? ShowBattleSkillsEventInfoPopup(BattleSkillsEventSettings eventSettings)
        {
            ArgumentNullException.ThrowIfNull(eventSettings);
            var popup = CreatePopup<BattleSkillsEventInfoPopup>();
            popup?.Setup(eventSettings);
            return popup;
        }

        /// <summary>How free-for-all battles work; the set-up screen opens it once per install.</summary>
        public InfoPopup? ShowFfaGuide() => CreatePopup(_ffaGuide);

        /// <summary>One hangar offer; any closing but the buy button answers No.</summary>
        public Popup? ShowSpecialOfferPopup(SpecialOffer specialOffer, Action? yesCallback = null, Action? noCallback = null)
        {
            ArgumentNullException.ThrowIfNull(specialOffer);
            var popup = CreatePopup<SpecialOfferPopup>();
            if (popup == null) return null;
            popup.SetSpecialOffer(specialOffer);
            popup.SetCallbacks(yesCallback, noCallback);
            popup.CloseMeansNo = true;
            return popup;
        }

        public SpecialOfferListPopup? ShowSpecialOfferListPopup() => CreatePopup<SpecialOfferListPopup>();

        public PlayerRenamingPopup? ShowPlayerRenamingPopup() => CreatePopup<PlayerRenamingPopup>();

        public RateGamePopup? ShowRateGamePopup(List<RateGameTriggerType> triggers, int rudevazidReward)
        {
            var popup = CreatePopup<RateGamePopup>();
            popup?.Setup(triggers, rudevazidReward);
            return popup;
        }

        public RateGameRewardPopup? ShowRateGameRewardPopup() => CreatePopup<RateGameRewardPopup>();

        private static IEnumerable<Popup> Catalogue3Templates()
        {
            yield return DailyRewardPopup.BuildTemplate(nameof(DailyRewardPopup));
            yield return GrindTimeEventInfoPopup.BuildTemplate(nameof(GrindTimeEventInfoPopup));
            yield return BattleSkillsEventInfoPopup.BuildTemplate(nameof(BattleSkillsEventInfoPopup));
            yield return SpecialOfferPopup.BuildTemplate(nameof(SpecialOfferPopup));
            yield return SpecialOfferListPopup.BuildTemplate(nameof(SpecialOfferListPopup));
            yield return PlayerRenamingPopup.BuildTemplate(nameof(PlayerRenamingPopup));
            yield return RateGamePopup.BuildTemplate(nameof(RateGamePopup));
            yield return RateGameRewardPopup.BuildTemplate(nameof(RateGameRewardPopup));
        }

        private void BuildCatalogue3TemplateFields() =>
            _ffaGuide = TextCard("FfaGuide", "%FFA_GUIDE%", "%FFA_GUIDE_MESSAGE%", UI.Art.ArtIds.TabIcon("ffa"));

        private void DestroyCatalogue3TemplateFields()
        {
            if (_ffaGuide is { IsDestroyed: false }) Destroy(_ffaGuide.SceneObject);
        }
    }
}
