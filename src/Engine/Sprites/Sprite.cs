using System.Numerics;
using Engine.Rendering;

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

    /// <summary>The picture the sprite is cut from; null draws the sprite as plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The sprite's part of its texture in pixels (x from the left, y from the top); empty means the whole texture.</summary>
    public Rect TextureRect { get; set; }

    /// <summary>The sprite's part of its texture in 0..1 texture coordinates (v = 0 at the top).</summary>
    public Rect UvRect
    {
        get
        {
            if (Texture == null) return new Rect(0, 0, 1, 1);
            var r = TextureRect;
            if (r.Width <= 0 || r.Height <= 0) return new Rect(0, 0, 1, 1);
            return new Rect(r.X / Texture.Width, r.Y / Texture.Height, r.Width / Texture.Width, r.Height / Texture.Height);
        }
    }
}
