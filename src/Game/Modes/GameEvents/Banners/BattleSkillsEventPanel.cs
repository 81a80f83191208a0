/*
 * Supplies the battle-skills side of the banner: caption, description, life-cycle state and the
 * popups behind both buttons. The state is looked up in the injected service by event id, and it
 * steers both the inherited Refresh and the popup a click opens.
 */
using Engine.Injection;
using GameEvents;
using Services;

namespace UI.Banners
{
    /// <summary>A battle-skills event's banner: it opens the event's popup while the event runs, its information before.</summary>
    public sealed class BattleSkillsEventPanel : AbstractGameEventPanel
    {
        public const string TemplateName = "BattleSkillsBanner";
        public const string KindCaptionKey = "%BATTLE_SKILLS_EVENT%";

        [Inject] [NonSerialized] private BattleSkillsEventService _events = null!;

        /// <summary>
        /// Null before Setup or when the event is of another kind; the popups then do nothing and
        /// the state reads as ended.
        /// </summary>
        private BattleSkillsEventSettings? Settings => EventSettings as BattleSkillsEventSettings;

        protected override string KindKey => KindCaptionKey;

        protected override string Description() =>
            string.IsNullOrEmpty(Settings?.DescriptionId) ? "" : _localizer.Convert(Settings!.DescriptionId!);

        public override GameEventLifeCycleState GetEventState() =>
            Settings?.Id is { } id ? _events.GetGameEventLifeCycleState(id) : GameEventLifeCycleState.EventEnded;

        public override void ShowEventPopup()
        {
            if (Settings == null) return;
            // The state is asked again at the click instead of using State, so a click just after
            // the start already opens the event popup.
            if (GetEventState() == GameEventLifeCycleState.EventNotStarted) ShowEventInfoPopup();
            else _popupManager.ShowBattleSkillsEventPopup(Settings, ParentPopup);
        }

        public override void ShowEventInfoPopup()
        {
            if (Settings != null) _popupManager.ShowBattleSkillsEventInfoPopup(Settings);
        }

        internal static BattleSkillsEventPanel BuildTemplate() => BuildTemplate<BattleSkillsEventPanel>(TemplateName, Engine.Color.FromBytes(0xF2, 0xA3, 0x3A));
    }
}
