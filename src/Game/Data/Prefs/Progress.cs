namespace Data
{
    /// <summary>An elapsed time against a duration, in seconds.</summary>
    [Serializable]
    public sealed class Progress
    {
        public float Duration;

        public float ElapsedTime;

        public bool IsExpired => Duration <= 0 || Duration <= ElapsedTime;

        /// <summary>The fraction of the duration still left, from 0 to 1 (0 without a duration).</summary>
        public float LeftTimeAsPercents => Duration <= 0 ? 0f : Math.Clamp(1f - ElapsedTime / Duration, 0f, 1f);

        public void Advance(float seconds) => ElapsedTime += seconds;

        public Progress Clone() => new() { Duration = Duration, ElapsedTime = ElapsedTime };

        public Progress CloneWithCast() => Clone();
    }
}
