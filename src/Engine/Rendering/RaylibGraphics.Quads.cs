/*
 * Draws textured quads through raylib's batched vertex calls, keeps a stack of nested clip
 * rectangles, and uploads CPU pixels to the GPU when a texture is first drawn. DrawQuads resolves
 * the texture to a GPU id, then sends four vertices per quad, subtracting y from Height to turn
 * y-up into y-down. Clips are pushed and popped in pairs; EndFrame closes what is still open.
 */
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>Textured quads, clipping and the texture cache of the raylib backend.</summary>
internal sealed partial class RaylibGraphics
{
    private const int QuadsMode = 7; // raylib's RL_QUADS
    /// <summary>
    /// Keyed by reference, so each Texture object has its own upload; Version is the one its pixels
    /// had when uploaded.
    /// </summary>
    private static readonly Dictionary<Texture, (Texture2D Native, int Version)> Uploaded = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Each entry is already intersected with the ones below it, so the last alone bounds the
    /// drawing.
    /// </summary>
    private readonly List<Rect> _clips = new();
    private bool _cullingOff;

    public void DrawQuads(Texture? texture, ReadOnlySpan<Quad> quads)
    {
        if (quads.Length == 0) return;
        if (!_cullingOff)
        {
            // Mirrored and rotated UI turns quads around; nothing in 2D wants back faces dropped.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            _cullingOff = true;
        }
        var id = texture == null ? Rlgl.GetTextureIdDefault() : NativeIdOf(texture);
        var h = (float)Height;
        Rlgl.SetTexture(id);
        Rlgl.Begin(QuadsMode);
        foreach (ref readonly var q in quads)
        {
            // Flushes the batch first if four more vertices would not fit, so no quad is split
            // between batches.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Normal3f(0, 0, 1);
            // Screen order for raylib (y down): top-left, bottom-left, bottom-right, top-right.
            Vertex(q.P1.X, h - q.P1.Y, q.Uv1.X, q.Uv1.Y, q.C1);
            Vertex(q.P0.X, h - q.P0.Y, q.Uv0.X, q.Uv0.Y, q.C0);
            Vertex(q.P3.X, h - q.P3.Y, q.Uv3.X, q.Uv3.Y, q.C3);
            Vertex(q.P2.X, h - q.P2.Y, q.Uv2.X, q.Uv2.Y, q.C2);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(float x, float y, float u, float v, Color32 c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    public void PushClip(Rect screenRect)
    {
        var clip = _clips.Count > 0 ? Rect.Intersect(_clips[^1], screenRect) : screenRect;
        _clips.Add(clip);
        ApplyClip(clip);
    }

    /// <summary>
    /// raylib holds one scissor rectangle, not a stack, so the enclosing clip has to be applied
    /// again.
    /// </summary>
    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        if (_clips.Count > 0) ApplyClip(_clips[^1]);
        else Raylib.EndScissorMode();
    }

    /// <summary>
    /// Rounds outward so partly covered edge pixels still draw. With Height 600, y from 100.5 to
    /// 200.5 becomes rows 399 to 500, a height of 101; an inverted clip gets size 0.
    /// </summary>
    private void ApplyClip(Rect clip)
    {
        var x0 = (int)MathF.Floor(clip.XMin);
        var x1 = (int)MathF.Ceiling(clip.XMax);
        var yTop = (int)MathF.Floor(Height - clip.YMax);
        var yBottom = (int)MathF.Ceiling(Height - clip.YMin);
        Raylib.BeginScissorMode(x0, yTop, Math.Max(0, x1 - x0), Math.Max(0, yBottom - yTop));
    }

    /// <summary>Called once a frame when drawing ends: a clip left open by a failed layer is closed.</summary>
    internal void EndFrame()
    {
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Raylib.EndScissorMode();
        }
        if (_effectActive) EndEffect();
    }

    private static unsafe uint NativeIdOf(Texture texture)
    {
        if (texture.NativeId != 0) return texture.NativeId;
        if (Uploaded.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Native.Id;
        var pixels = texture.Pixels;
        if (pixels == null) return Rlgl.GetTextureIdDefault();
        // On a cache miss entry is default with id 0, so only an outdated upload is freed.
        if (entry.Native.Id != 0) Raylib.UnloadTexture(entry.Native);
        Texture2D native;
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            native = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(native, texture.Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Uploaded[texture] = (native, texture.Version);
        return native.Id;
    }
}
