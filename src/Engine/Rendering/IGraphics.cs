using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What drawing code can do with the screen. Coordinates are screen pixels with the origin at the bottom-left
/// and y up, like every other screen position in the engine.
/// </summary>
public interface IGraphics
{
    int Width { get; }

    int Height { get; }

    void Clear(Color color);

    void FillRect(Rect rect, Color color);

    void DrawRectOutline(Rect rect, float thickness, Color color);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    void FillCircle(Vector2 center, float radius, Color color);

    /// <summary>Draws a line of text whose top-left corner is at <paramref name="topLeft"/>.</summary>
    void DrawText(string text, Vector2 topLeft, float fontSize, Color color);

    Vector2 MeasureText(string text, float fontSize);

    /// <summary>
    /// Draws textured quads (a null texture draws plain colour). Consecutive calls with the same texture, clip and
    /// effect are batched by the backend.
    /// </summary>
    void DrawQuads(Texture? texture, ReadOnlySpan<Quad> quads)
    {
        foreach (var q in quads) FillRect(q.Bounds, q.C0.ToColor());
    }

    /// <summary>Limits drawing to a screen rectangle (intersected with the current limit) until the matching pop.</summary>
    void PushClip(Rect screenRect)
    {
    }

    void PopClip()
    {
    }

    /// <summary>Applies per-pixel effects to what is drawn until <see cref="EndEffect"/>.</summary>
    void BeginEffect(in EffectParameters effect)
    {
    }

    void EndEffect()
    {
    }

    /// <summary>
    /// Draws into a texture (a render target the backend makes on first use) instead of the screen until
    /// <see cref="EndRenderTarget"/>. Width and Height are the texture's meanwhile; the picture comes out upright
    /// (rows top first), like every other texture.
    /// </summary>
    void BeginRenderTarget(Texture target)
    {
    }

    void EndRenderTarget()
    {
    }
}
