/*
 * Adds a pointer kind to the inherited settings; unset, it is Simple.
 */
namespace Tutorial
{
    [Serializable]
    public sealed class TutorialPointerSettings : AbstractTutorialPointerSettings
    {
        public TutorialPointerType Type;
    }
}
