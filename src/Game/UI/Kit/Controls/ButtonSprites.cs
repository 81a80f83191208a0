using Engine;

namespace UI.Controls
{
    /// <summary>A button's active and inactive pictures.</summary>
    [Serializable]
    public sealed class ButtonSprites
    {
        public Sprite? Active;
        public Sprite? Inactive;
    }
}
