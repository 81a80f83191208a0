namespace Effects
{
    /// <summary>One pool of the effect manager: the effect template and how many copies are made with the scene.</summary>
    [Serializable]
    public sealed class EffectPoolSettings
    {
        public Effect? Effect;

        public uint Capacity;

        public string DisplayName => Effect == null ? "Null" : string.Format("{0} [{1}]", Effect.SceneObject.Name, Capacity);
    }
}
