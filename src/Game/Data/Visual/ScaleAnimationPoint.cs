using Engine.Tweens;

namespace Data
{
    /// <summary>One step of a notice icon's scale animation.</summary>
    [Serializable]
    public sealed class ScaleAnimationPoint
    {
        public float Scale;

        /// <summary>Seconds.</summary>
        public float Duration;

        public Ease Ease;
    }
}
