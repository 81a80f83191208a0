using Engine;

namespace Tutorial
{
    /// <summary>Marks its own object as what a tutorial highlight of that id covers, with the highlight's settings.</summary>
    public sealed class TutorialHighlightPlaceholder : Component
    {
        internal string _tutorialId = "";
        internal TutorialHighlightSettings _pointerSettings = new();

        public string TutorialId => _tutorialId;

        public TutorialHighlightSettings PointerSettings => _pointerSettings;
    }
}
