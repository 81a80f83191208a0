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

        /// <summary>The grey tint of a button that is shown as off (a price the player cannot pay), and its pressed tint.</summary>
        public Engine.Color NonInteractableColor = Engine.Color.FromBytes(0x8A, 0x90, 0x9E);

        public Engine.Color NonInteractablePressedColor = Engine.Color.FromBytes(0x70, 0x76, 0x84);
    }
}
