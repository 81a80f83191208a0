/*
 * Opens the daily reward, event, offer, renaming and rating popups and supplies the builders of
 * their templates. A typical method asks CreatePopup for an instance by class, passes it the data
 * and returns it; when no instance comes back, the set-up is skipped and the caller gets null. The
 * daily reward can also go through the queue, which runs the same opening method later. The
 * free-for-all guide is the exception: it is a plain InfoPopup, so its template sits in a field
 * that is filled on first use and destroyed separately.
 */
using Services;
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
        /// <summary>
        /// The template the guide is created from, not an open popup; null until FfaGuideTemplate
        /// is first read.
        /// </summary>
        [NonSerialized] private InfoPopup? _ffaGuide;

        /// <summary>
        /// No callbacks are passed on this route, so the caller learns nothing of the player's
        /// answer.
        /// </summary>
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
            // Null and "" both mean no module: the card then shows the three amounts without
            // SetModule being called.
            if (!string.IsNullOrEmpty(moduleId)) popup.SetModule(moduleId);
            return popup;
        }

        /// <summary>Queues the daily reward card with these gains; it opens when the queue comes to it.</summary>
        public void QueueRewardPopup(long hard, long soft, long xp, string? moduleId = null) => AddToQueue(() => ShowDailyRewardPopup(hard, soft, xp, moduleId));

        void IRewardPopups.QueueRewardPopup(long hard, long soft, long xp, string? moduleId) => QueueRewardPopup(hard, soft, xp, moduleId);

        public GrindTimeEventInfoPopup? ShowGrindTimeEventInfoPopup(GrindTimeEventSettings eventSettings)
        {
            // Checked before CreatePopup, so a null argument throws without leaving a popup open
            // that was never set up.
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
        public InfoPopup? ShowFfaGuide() => CreatePopup(FfaGuideTemplate);

        /// <summary>One hangar offer; any closing but the buy button answers No.</summary>
        public Popup? ShowSpecialOfferPopup(SpecialOffer specialOffer, Action? yesCallback = null, Action? noCallback = null)
        {
            ArgumentNullException.ThrowIfNull(specialOffer);
            var popup = CreatePopup<SpecialOfferPopup>();
            if (popup == null) return null;
            popup.SetSpecialOffer(specialOffer);
            popup.SetCallbacks(yesCallback, noCallback);
            // Set here and not by the caller, so a noCallback given to this method also hears
            // about a plain closing.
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

        /// <summary>
        /// The name given with a builder is the class name, taken with nameof so that it follows a
        /// rename. A popup opened by class in this part of the catalogue needs its entry here; the
        /// free-for-all guide has none because its template is passed to CreatePopup directly.
        /// </summary>
        private static IEnumerable<PopupTemplateSource> Catalogue3Templates()
        {
            yield return PopupTemplateSource.Of(nameof(DailyRewardPopup), n => DailyRewardPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(GrindTimeEventInfoPopup), n => GrindTimeEventInfoPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(BattleSkillsEventInfoPopup), n => BattleSkillsEventInfoPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(SpecialOfferPopup), n => SpecialOfferPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(SpecialOfferListPopup), n => SpecialOfferListPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(PlayerRenamingPopup), n => PlayerRenamingPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(RateGamePopup), n => RateGamePopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(RateGameRewardPopup), n => RateGameRewardPopup.BuildTemplate(n));
        }

        /// <summary>
        /// Made builds the card when the field is empty or its template was destroyed, and stores
        /// it through the ref; later openings reuse it.
        /// </summary>
        private InfoPopup FfaGuideTemplate => Made(ref _ffaGuide, () => TextCard("FfaGuide", "%FFA_GUIDE%", "%FFA_GUIDE_MESSAGE%", UI.Art.ArtIds.TabIcon("ffa")));

        private void DestroyCatalogue3TemplateFields()
        {
            // Reads the field and not FfaGuideTemplate, which would build a template merely to
            // destroy it. A guide that was never opened leaves null here and is skipped.
            if (_ffaGuide is { IsDestroyed: false }) Destroy(_ffaGuide.SceneObject);
        }
    }
}
