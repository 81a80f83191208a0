namespace Engine.Sprites;

/// <summary>The outline a procedural sprite is filled in.</summary>
public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
    Triangle,
    TriangleDown,
    Diamond,
    Hexagon,
    Star,
}
