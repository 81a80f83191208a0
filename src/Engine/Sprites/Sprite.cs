using System.Numerics;

namespace Engine;

/// <summary>
/// A named picture. No art ships with the game: the sprite backend draws each id procedurally and caches the
/// texture, so an id always looks the same. Size is in pixels; the pivot is in 0..1 of the size; the border
/// (left, bottom, right, top, in pixels) drives nine-slice drawing.
/// </summary>
public sealed class Sprite : Asset
{
    public Sprite(string id, Vector2 size)
    {
        Id = id;
        Name = id;
        Size = size;
    }

    public string Id { get; }

    public Vector2 Size { get; set; }

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector4 Border { get; set; }

    /// <summary>Pixels per world unit when drawn by a world sprite renderer.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    public bool HasBorder => Border != Vector4.Zero;
}
