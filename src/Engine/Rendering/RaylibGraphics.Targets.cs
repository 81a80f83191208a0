using Raylib_cs;

namespace Engine.Rendering;

/// <summary>Render targets of the raylib backend: a camera drawing into a texture.</summary>
internal sealed partial class RaylibGraphics
{
    private static readonly Dictionary<Texture, RenderTexture2D> Targets = new(ReferenceEqualityComparer.Instance);
    private Texture? _target;

    public void BeginRenderTarget(Texture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_target != null) EndRenderTarget();
        if (!Targets.TryGetValue(target, out var rt))
        {
            rt = Raylib.LoadRenderTexture(target.Width, target.Height);
            Raylib.SetTextureFilter(rt.Texture, target.Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
            Targets[target] = rt;
            target.NativeId = rt.Texture.Id;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(rt);
        _target = target;
        // Everything here is drawn mirrored in y, so the texture holds its rows top first like any loaded picture
        // and shows upright wherever it is drawn. Mirroring turns triangles around: nothing may be culled.
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.Translatef(0, target.Height, 0);
        Rlgl.Scalef(1, -1, 1);
    }

    public void EndRenderTarget()
    {
        if (_target == null) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
        _target = null;
    }

    /// <summary>Frees the GPU side of one render target its owner is done with; a texture never drawn into has none.</summary>
    internal static void ReleaseTarget(Texture target)
    {
        if (!Targets.Remove(target, out var rt)) return;
        Raylib.UnloadRenderTexture(rt);
        target.NativeId = 0;
    }

    /// <summary>Frees the GPU side of every render target (when the window closes).</summary>
    internal static void ReleaseTargets()
    {
        foreach (var (texture, rt) in Targets)
        {
            Raylib.UnloadRenderTexture(rt);
            texture.NativeId = 0;
        }
        Targets.Clear();
    }
}
