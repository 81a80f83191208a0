using Engine;

namespace GalaxyExploration
{
    /// <summary>The look of one coordinates type: the colour of its frames and borders, and the text keys of its name and tooltip.</summary>
    [Serializable]
    public sealed class GalaxyCoordinatesTypeSettings
    {
        public GalacticCoordinatesType Type;

        /// <summary>Eight hexadecimal digits RGBA on the wire.</summary>
        public Color Color = Color.White;

        public string? LocalizationKey;

        public string? Tooltip;
    }
}
