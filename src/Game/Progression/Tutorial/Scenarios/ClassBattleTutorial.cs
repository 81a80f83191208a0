using System.Collections;
using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using Tutorial;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// "Tutorial_CB": once class battles open, the first visit of the mode selection leads to the class page, through
    /// the class table (its info popup) and back, and points at the page's battle button until it is pressed.
    /// </summary>
    public sealed class ClassBattleTutorial : AbstractTutorialScenario
    {
        public const string Id = "Tutorial_CB";

        [Inject] [NonSerialized] private Settings _settings = null!;

        internal Data.PhraseSettings _step1Phrase = Phrase("%TUTORIAL_CB_1%");
        internal Data.PhraseSettings _step2Phrase = Through("%TUTORIAL_CB_2%");
        internal Data.PhraseSettings _step3Phrase = Through("%TUTORIAL_CB_3%");
        internal Data.PhraseSettings _step4Phrase = Phrase("%TUTORIAL_CB_4%");
        internal Data.PhraseSettings _step5Phrase = Through("%TUTORIAL_CB_5%");
        internal Data.PhraseSettings _step6Phrase = Through("%TUTORIAL_CB_6%");

        public override string TutorialId => Id;

        public override int MinPlayerLevel => _settings.ClassBattles.RequiredLevel;

        /// <summary>Only on the hangar's mode selection (its content stands enabled for a moment while the menu starts).</summary>
        public override bool CanStart() => ShipyardUI.Instance is { CurrentTabType: ShipyardTabType.BattleSelection };

        /// <summary>A phrase the player acts past: taps reach the screen through the dialog's background.</summary>
        private static Data.PhraseSettings Through(string textId) => new() { TextId = textId, ShowBackground = false, RaycastBackground = false };

        private static T InScene<T>(Func<T?> find, string what) where T : class => find() ?? throw new InvalidOperationException("no " + what);

        protected override IEnumerator TutorialRoutineInternal()
        {
            BattleSelectionUi? screen;
            while ((screen = SceneObject.FindObjectOfType<BattleSelectionUi>()) is not { IsOpened: true }) yield return null;
            screen.ResetSelection();
            LockAll();
            var dialog = InScene(() => PopupManager.ShowTutorialDialog(_step1Phrase), "tutorial dialog");
            yield return dialog.WaitForClicking();

            LockExceptRef(GameModeSelectionTutorial.Id);
            TutorialManager.ShowPointer(GameModeSelectionTutorial.Id);
            dialog.SetNewPhrase(_step2Phrase);
            while (screen.Mode != BattleSelectionType.Class) yield return null;

            var page = InScene(() => SceneObject.FindObjectOfType<BattleSelectionClassUi>(), "class page");
            Point(page.SceneObject, Id + "_step3");
            dialog.SetNewPhrase(_step3Phrase);
            while (Info() == null) yield return null;

            var info = Info()!;
            TutorialManager.HideAll();
            TutorialManager.ShowHighlight(Placeholder<TutorialHighlightPlaceholder>(info.SceneObject, Id + "_step4"));
            dialog.SetNewPhrase(_step4Phrase);
            yield return dialog.WaitForClicking();

            TutorialManager.HideAll();
            Point(info.SceneObject, Id + "_step5");
            dialog.SetNewPhrase(_step5Phrase);
            while (!info.IsClosed) yield return null;

            Point(page.SceneObject, Id + "_step6");
            dialog.SetNewPhrase(_step6Phrase);
            var pressed = false;
            void Pressed() => pressed = true;
            page._button?.OnClick.AddListener(Pressed);
            while (!pressed) yield return null;
            page._button?.OnClick.RemoveListener(Pressed);
            dialog.Close();
        }

        private ClassBattlesInfoPopup? Info() => PopupManager.OpenedPopups.OfType<ClassBattlesInfoPopup>().FirstOrDefault(p => !p.IsClosed);

        /// <summary>The pointer of the placeholder under that object, with every other control locked.</summary>
        private void Point(SceneObject root, string id)
        {
            var placeholder = Placeholder<TutorialPointerPlaceholder>(root, id);
            TutorialManager.ShowPointer(placeholder);
            if (placeholder.GetComponent<Controls.Base.BaseButton>() is { } button) UIManager.Lock(button);
        }

        /// <summary>A placeholder of this id under the object: the popup's own, not the one its template keeps.</summary>
        private static T Placeholder<T>(SceneObject root, string id) where T : Component =>
            root.GetComponentsInChildren<T>(true).FirstOrDefault(p => p is TutorialPointerPlaceholder pp ? pp.TutorialId == id : p is TutorialHighlightPlaceholder hp && hp.TutorialId == id)
            ?? throw new ArgumentException("Tutorial placeholder for id " + id + " not found!", "placeholder");
    }
}
