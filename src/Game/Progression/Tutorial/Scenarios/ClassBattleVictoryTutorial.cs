using System.Collections;
using Engine;
using Engine.Injection;
using Events;
using Tutorial;
using UI.Popup;

namespace UI
{
    /// <summary>"Tutorial_CBV": after the first class-battle victory, once its rewards have shown, highlights them and explains them.</summary>
    public sealed class ClassBattleVictoryTutorial : AbstractTutorialScenario
    {
        public const string Id = "Tutorial_CBV";

        [Inject] [NonSerialized] private Settings _settings = null!;

        // The rewards stand in the lower half of the popup: the dialog speaks from the top, over the ships.
        internal Data.PhraseSettings _step1Phrase = UpperPhrase("%TUTORIAL_CBV_1%");

        private static Data.PhraseSettings UpperPhrase(string textId)
        {
            var phrase = Phrase(textId);
            phrase.Anchors = Engine.Text.TextAnchor.UpperCenter;
            return phrase;
        }

        public override string TutorialId => Id;

        public override bool WaitForPopup => false;

        public override int MinPlayerLevel => _settings.ClassBattles.PreviewLevel;

        public override bool CanStart() => true;

        protected override IEnumerator TutorialRoutineInternal()
        {
            var popup = SceneObject.FindObjectOfType<ClassBattleVictoryPopup>() ?? throw new InvalidOperationException("no class-battle victory");
            yield return popup.WaitForAnimation();
            // The placeholder of this popup, not the one its template keeps.
            var placeholder = popup.SceneObject.GetComponentsInChildren<TutorialHighlightPlaceholder>(true).FirstOrDefault(p => p.TutorialId == Id + "_step1")
                              ?? throw new ArgumentException("Tutorial highlight for id " + Id + "_step1 not found!", "placeholder");
            TutorialManager.ShowHighlight(placeholder);
            var dialog = PopupManager.ShowTutorialDialog(_step1Phrase) ?? throw new InvalidOperationException("no tutorial dialog");
            yield return dialog.WaitForClicking();
            dialog.Close();
            yield return dialog.WaitForClosing();
        }
    }
}
