using System.Numerics;
using Engine;

namespace Tutorial
{
    [Serializable]
    public sealed class TutorialHighlightSettings : AbstractTutorialPointerSettings
    {
        public TutorialHighlightType Type;

        /// <summary>Take the size of the target's rect; otherwise (or for a target without one) <see cref="ManualSize"/>.</summary>
        public bool AutoSize = true;

        public Vector2 ManualSize;

        public Color Color = new(0, 1, 1, 1);
    }
}
