/*
 * Stands in for real graphics so that tests can examine what was drawn. Each drawing, clip and
 * target call adds a short text to Calls, which keeps the order across the different kinds. Quads
 * and circles are also stored with their data, for checks on geometry and colour. The lists keep
 * growing until a test clears them.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.World;

/// <summary>Graphics that draw nothing and remember every call, in order.</summary>
internal sealed class RecordingGraphics : IGraphics
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public List<string> Calls { get; } = new();

    public List<(Texture? Texture, Quad Quad)> Quads { get; } = new();

    public List<(Vector2 Center, float Radius, Color Color)> Circles { get; } = new();

    /// <summary>
    /// Tests compare these texts literally, so changing a format here changes their expectations.
    /// </summary>
    public void Clear(Color color) => Calls.Add($"clear {color.ToHtmlRgba()}");

    public void FillRect(Rect rect, Color color) => Calls.Add($"fill {rect} {color.ToHtmlRgba()}");

    /// <summary>
    /// Only the rectangle is recorded; thickness and colour are left out.
    /// </summary>
    public void DrawRectOutline(Rect rect, float thickness, Color color) => Calls.Add($"outline {rect}");

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Calls.Add("line");

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        Calls.Add("circle");
        Circles.Add((center, radius, color));
    }

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) => Calls.Add($"text {text}");

    /// <summary>
    /// A made-up but predictable measure, half the font size per character: four characters at size
    /// 20 give 40 x 20.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public void DrawQuads(Texture? texture, ReadOnlySpan<Quad> quads)
    {
        Calls.Add($"quads {quads.Length}");
        // A span cannot be kept after the call, so the quads are copied out one by one, each with
        // its texture.
        foreach (var q in quads) Quads.Add((texture, q));
    }

    public void PushClip(Rect screenRect) => Calls.Add($"clip {screenRect}");

    public void PopClip() => Calls.Add("unclip");

    public void BeginRenderTarget(Texture target) => Calls.Add($"target {target.Name}");

    public void EndRenderTarget() => Calls.Add("untarget");
}
