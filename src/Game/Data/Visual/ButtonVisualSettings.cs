namespace Data
{
    /// <summary>The press animation of the standard button.</summary>
    [Serializable]
    public sealed class ButtonVisualSettings
    {
        public float MinAnimScale = 0.9f;
        public float MaxAnimScale = 1.05f;
        public float PressAnimDuration = 0.125f;
        public float BounceAnimDuration = 0.09f;
        public float RestoreAnimDuration = 0.05f;
    }
}
