namespace Tutorial
{
    /// <summary>What every tutorial overlay is shown with: whether it keeps following its target, and its opacity.</summary>
    [Serializable]
    public abstract class AbstractTutorialPointerSettings
    {
        public bool FollowTarget;
        public float Alpha = 1f;
    }
}
