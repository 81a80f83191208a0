using System.Numerics;
using Engine;
using GalaxyExploration;

namespace Data
{
    /// <summary>What a resource view draws: the resource, its localized name, icon, colours, rarity and icon scale.</summary>
    public readonly struct GameResourceVisualData
    {
        public GameResourceVisualData(GameResource? gameResource, string name, Sprite? icon, Color iconColor, Color borderColor, Color backColor,
            RareType rarity, Vector3 iconScale, object? wrappedIcon)
        {
            GameResource = gameResource;
            Name = name;
            Icon = icon;
            IconColor = iconColor;
            BorderColor = borderColor;
            BackColor = backColor;
            Rarity = rarity;
            IconScale = iconScale;
            WrappedIcon = wrappedIcon;
        }

        public GameResource? GameResource { get; }

        public string Name { get; }

        public Sprite? Icon { get; }

        public Color IconColor { get; }

        public Color BorderColor { get; }

        public Color BackColor { get; }

        public RareType Rarity { get; }

        public Vector3 IconScale { get; }

        /// <summary>A ready icon object holding the icon, or none.</summary>
        public object? WrappedIcon { get; }
    }
}
