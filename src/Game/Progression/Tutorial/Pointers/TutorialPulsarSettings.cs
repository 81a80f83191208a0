using System.Numerics;
using Engine;

namespace Tutorial
{
    /// <summary>How a pulsar looks: its picture, colour, size and the alpha it pulses up to.</summary>
    [Serializable]
    public sealed class TutorialPulsarSettings
    {
        public float MaxAlpha = 1f;
        public Color Color = Color.White;
        public Sprite? Sprite;
        public Vector2 Size;
    }
}
