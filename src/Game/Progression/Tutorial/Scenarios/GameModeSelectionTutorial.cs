using System.Collections;
using Engine;
using Engine.Injection;
using Events;
using Tutorial;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// "Tutorial_GMS": introduces the mode carousel to a player who sees class battles before they open. It starts on
    /// the hangar's mode selection; points at the class-battle card until it is chosen, then highlights it and tells
    /// the level at which class battles open.
    /// </summary>
    public sealed class GameModeSelectionTutorial : AbstractTutorialScenario
    {
        public const string Id = "Tutorial_GMS";

        [Inject] [NonSerialized] private Settings _settings = null!;

        internal PlayerMenu? _playerMenu;
        internal ShipyardUI? _shipyardUI;

        internal Data.PhraseSettings _step1Phrase = Phrase("%TUTORIAL_GMS_1%");
        // While the pointer shows, taps reach the carousel through the dialog's background.
        internal Data.PhraseSettings _step2Phrase = new()
        {
            TextId = "%TUTORIAL_GMS_2%", ShowBackground = false, RaycastBackground = false,
        };
        internal Data.PhraseSettings _step3Phrase = Phrase("%TUTORIAL_GMS_3%");
        internal Data.PhraseSettings _step4Phrase = Phrase("%TUTORIAL_GMS_4%");
        internal TutorialHighlightSettings _step3Highlight = new() { Type = TutorialHighlightType.RoundedRect };

        public override string TutorialId => Id;


        public override int MinPlayerLevel => _settings.ClassBattles.PreviewLevel;

        public override int MaxPlayerLevel => _settings.ClassBattles.RequiredLevel - 1;

        public override bool CanStart() =>
            !IsCompleted && _playerMenu != null && _playerMenu.CurrentTab == PlayerMenuTabType.Shipyard
            && _shipyardUI != null && _shipyardUI.CurrentTabType == ShipyardTabType.BattleSelection;

        protected override void Subscribe()
        {
            Player.PlayerLevelChanged += TryStart;
            if (_playerMenu != null) _playerMenu.TabChanged += OnMenuTab;
            EventManager.Attach<ShipyardTabActivated>(TryStart);
        }

        protected override void Unsubscribe()
        {
            Player.PlayerLevelChanged -= TryStart;
            if (_playerMenu != null) _playerMenu.TabChanged -= OnMenuTab;
            EventManager.Detach<ShipyardTabActivated>(TryStart);
        }

        private void OnMenuTab(PlayerMenuTabType _) => TryStart();

        protected override IEnumerator TutorialRoutineInternal()
        {
            // The tab is announced before its panel is shown: the screen is taken once it has opened.
            BattleSelectionUi? screen;
            while ((screen = SceneObject.FindObjectOfType<BattleSelectionUi>()) is not { IsOpened: true })
            {
                if (_shipyardUI == null || _shipyardUI.CurrentTabType != ShipyardTabType.BattleSelection) throw new InvalidOperationException("no active mode selection");
                yield return null;
            }
            screen.ResetSelection();
            LockAll();
            var dialog = PopupManager.ShowTutorialDialog(_step1Phrase) ?? throw new InvalidOperationException("no tutorial dialog");
            yield return dialog.WaitForClicking();

            LockExceptRef(Id);
            dialog.SetNewPhrase(_step2Phrase);
            TutorialManager.ShowPointer(Id);
            while (screen.Mode != BattleSelectionType.Class) yield return null;

            TutorialManager.HidePointer();
            LockAll();
            var item = SceneObject.FindObjectsOfType<BattleSelectionItem>(true).First(i => i.Type == BattleSelectionType.Class);
            TutorialManager.ShowHighlight(_step3Highlight, item.SceneObject.Transform);
            dialog.SetNewPhrase(_step3Phrase);
            yield return dialog.WaitForClicking();

            dialog.SetNewPhrase(_step4Phrase, true, _settings.ClassBattles.RequiredLevel);
            yield return dialog.WaitForClicking();
            dialog.Close();
            yield return dialog.WaitForClosing();
        }
    }
}
