namespace Tutorial
{
    /// <summary>A pointer template of one kind: the hand that shows where to tap.</summary>
    public sealed class TutorialPointer : AbstractTutorialPointer<TutorialPointerSettings>
    {
        internal TutorialPointerType _type;

        public TutorialPointerType Type => _type;
    }
}
