using System.Numerics;
using SkiaSharp;

namespace Engine.Sprites;

/// <summary>
/// One parsed SVG picture, ready to be drawn at any pixel size. <see cref="Size"/> is the picture's own size (its
/// view box), which is also the size it is usually shown at, in reference pixels; <see cref="Slice"/> is the
/// nine-slice border in the same units (left, bottom, right, top), zero when the picture is not sliced.
/// </summary>
public sealed class SvgArt
{
    internal SvgArt(string name, SKPicture picture, Vector2 size, Vector4 slice)
    {
        Name = name;
        Picture = picture;
        Size = size;
        Slice = slice;
    }

    public string Name { get; }

    public Vector2 Size { get; }

    public Vector4 Slice { get; }

    internal SKPicture Picture { get; }
}
