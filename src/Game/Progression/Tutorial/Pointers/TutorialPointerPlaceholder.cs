using Engine;

namespace Tutorial
{
    /// <summary>Marks its own object as the place a tutorial pointer of that id points at, with the pointer's settings.</summary>
    public sealed class TutorialPointerPlaceholder : Component
    {
        internal string _tutorialId = "";
        internal TutorialPointerSettings _pointerSettings = new();

        public string TutorialId => _tutorialId;

        public TutorialPointerSettings PointerSettings => _pointerSettings;
    }
}
