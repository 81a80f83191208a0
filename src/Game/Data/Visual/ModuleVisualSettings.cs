using Engine;

namespace Data
{
    /// <summary>Colours of module names and their upgrade panels.</summary>
    [Serializable]
    public sealed class ModuleVisualSettings
    {
        public Color NameColor = Color.FromBytes(255, 255, 255);
        public Color SpecialColor = Color.FromBytes(249, 255, 150);
        public UpgradesVisualSettings Upgrades = new();
    }
}
