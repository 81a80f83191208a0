using System.Numerics;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>Draws through raylib; converts the engine's y-up screen space to raylib's y-down pixels.</summary>
internal sealed partial class RaylibGraphics : IGraphics
{
    /// <summary>
    /// A backend is made for each window. A new window has a new graphics context, which knows none of the textures
    /// or the shader an earlier window uploaded (their ids may name other things there), so they are uploaded again.
    /// </summary>
    public RaylibGraphics()
    {
        Uploaded.Clear();
        foreach (var texture in Targets.Keys) texture.NativeId = 0;
        Targets.Clear();
        s_shaderTried = false;
        s_shader = default;
    }

    /// <summary>
    /// Frees the GPU side of every uploaded texture and render target while the window stays open (a kept window
    /// between two runs): the next run's textures upload afresh and the last run's leave no memory behind.
    /// </summary>
    internal static void ReleaseUploads()
    {
        foreach (var (_, entry) in Uploaded) Raylib.UnloadTexture(entry.Native);
        Uploaded.Clear();
        ReleaseTargets();
    }

    public int Width => _target?.Width ?? Raylib.GetScreenWidth();

    public int Height => _target?.Height ?? Raylib.GetScreenHeight();

    public void Clear(Color color) => Raylib.ClearBackground(ToRl(color));

    public void FillRect(Rect rect, Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(rect.X, Height - rect.YMax, rect.Width, rect.Height), ToRl(color));

    public void DrawRectOutline(Rect rect, float thickness, Color color) =>
        Raylib.DrawRectangleLinesEx(new Rectangle(rect.X, Height - rect.YMax, rect.Width, rect.Height), thickness, ToRl(color));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Raylib.DrawLineEx(Flip(from), Flip(to), thickness, ToRl(color));

    public void FillCircle(Vector2 center, float radius, Color color) => Raylib.DrawCircleV(Flip(center), radius, ToRl(color));

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color)
    {
        var font = Raylib.GetFontDefault();
        Raylib.DrawTextEx(font, text, Flip(topLeft), fontSize, fontSize / 10f, ToRl(color));
    }

    public Vector2 MeasureText(string text, float fontSize) => Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, fontSize, fontSize / 10f);

    internal Vector2 Flip(Vector2 p) => new(p.X, Height - p.Y);

    internal static Raylib_cs.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
