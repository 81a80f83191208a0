using Engine;

namespace Utils;

/// <summary>
/// For the settings editor: the marked text field holds a colour as hexadecimal digits without "#" (red, green, blue
/// and optionally alpha, two digits each); <see cref="DefaultColor"/> is where the editor starts.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ColorStringAttribute : Attribute
{
    public ColorStringAttribute()
    {
        DefaultColor = Color.White;
    }

    /// <summary>From hexadecimal digits; text that does not read as a colour throws an argument error.</summary>
    public ColorStringAttribute(string hex)
    {
        if (!Color.TryParseHtml("#" + hex, out var color)) throw new ArgumentException("Can't parse color string '" + hex + "'");
        DefaultColor = color;
    }

    /// <summary>From channels in 0 to 255, each clamped to 0..1 after dividing by 255.</summary>
    public ColorStringAttribute(int r, int g, int b, int a)
        : this(r / 255f, g / 255f, b / 255f, a / 255f)
    {
    }

    /// <summary>From channels in 0 to 1, each clamped.</summary>
    public ColorStringAttribute(float r, float g, float b, float a)
    {
        DefaultColor = new Color(MathH.Clamp01(r), MathH.Clamp01(g), MathH.Clamp01(b), MathH.Clamp01(a));
    }

    public Color DefaultColor { get; }
}
