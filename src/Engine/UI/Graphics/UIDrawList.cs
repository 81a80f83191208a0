/*
 * Flattens one canvas into screen-space quads and replays them to the graphics backend. Build
 * clears the old result, stores the world-to-screen matrix that Emit needs and starts Visit at the
 * canvas's own transform. Visit goes down the tree, handing alpha and clip to children by value so
 * that siblings do not affect each other. Emit transforms and tints a graphic's quads, and Add
 * joins each to the last batch or opens a new one. Batches hold index ranges into the shared quad
 * list, so both lists must be cleared and extended together. Submit only reads them and can follow
 * any Build.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The drawing commands of one canvas: screen-space quads grouped into batches that share a texture, a clip
/// rectangle and an effect, in drawing order. Built by walking the canvas (canvas groups multiply alpha, masks
/// clip, nested canvases that sort on their own are left to their own list) and sent to the graphics backend.
/// </summary>
public sealed class UIDrawList
{
    private readonly List<Quad> _quads = new();
    private readonly List<Batch> _batches = new();
    private Matrix3x2 _toScreen;

    /// <summary>One run of quads drawn with the same texture, clip and effect.</summary>
    public readonly record struct Batch(Texture? Texture, bool Clipped, Rect Clip, bool HasEffect, EffectParameters Effect, int Start, int Count);

    public IReadOnlyList<Batch> Batches => _batches;

    public int QuadCount => _quads.Count;

    /// <summary>
    /// The span looks straight into the list's storage, so it must not be kept across another
    /// Build.
    /// </summary>
    public ReadOnlySpan<Quad> Quads => CollectionsMarshal.AsSpan(_quads);

    /// <summary>How many graphics were drawn (for tests and figures).</summary>
    public int GraphicCount { get; private set; }

    public void Build(Canvas canvas)
    {
        _quads.Clear();
        _batches.Clear();
        GraphicCount = 0;
        // The lists are already empty here, so an inactive or destroyed canvas draws nothing
        // rather than its previous content.
        if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled) return;
        _toScreen = canvas.WorldToScreenMatrix;
        // The starting alpha comes from the parent because Visit applies a group on the canvas
        // object itself; starting at the canvas would count that group twice.
        var (alpha, _, _) = canvas.Transform.Parent != null ? CanvasGroup.StateAt(canvas.Transform.Parent) : (1f, true, true);
        Visit(canvas.Transform, canvas, alpha, false, default, true);
    }

    private void Visit(Transform t, Canvas canvas, float alpha, bool clipped, Rect clip, bool isRoot)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        Graphic? graphic = null;
        Mask? mask = null;
        RectMask2D? rectMask = null;
        foreach (var c in obj.Components)
        {
            switch (c)
            {
                // Such a canvas is left out with everything below it. The isRoot test stops the
                // canvas being built from excluding itself.
                case Canvas nested when !isRoot && nested.IsActiveAndEnabled && nested.OverrideSorting:
                    return;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    // With 0.5 above and 0.5 here the result is 0.25, or 0.5 when this group
                    // ignores its parents.
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    break;
                case Graphic gr when gr.IsActiveAndEnabled:
                    graphic ??= gr;
                    break;
                case Mask m when m.IsActiveAndEnabled:
                    mask = m;
                    break;
                case RectMask2D rm when rm.IsActiveAndEnabled:
                    rectMask = rm;
                    break;
            }
        }
        if (alpha <= 0) return;
        // The graphic is emitted before this object's masks narrow the clip, so only masks further
        // up cut it.
        if (graphic != null && (mask == null || mask.ShowMaskGraphic)) Emit(graphic, alpha, clipped, clip);
        if (mask != null && t is UI.RectTransform mrt)
        {
            var r = ScreenRectOf(mrt, canvas);
            // Intersecting with the outer clip means a nested mask can only make the visible area
            // smaller.
            clip = clipped ? Rect.Intersect(clip, r) : r;
            clipped = true;
        }
        if (rectMask != null)
        {
            var r = rectMask.ClipRect(canvas);
            clip = clipped ? Rect.Intersect(clip, r) : r;
            clipped = true;
        }
        if (clipped && (clip.Width <= 0 || clip.Height <= 0)) return;
        // Children come after their parent's graphic and in index order, so later ones are drawn
        // on top.
        for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), canvas, alpha, clipped, clip, false);
    }

    private void Emit(Graphic graphic, float alpha, bool clipped, Rect clip)
    {
        if (graphic.RectTransform is not { } rt) return;
        var mesh = graphic.GetMesh();
        if (mesh.Count == 0) return;
        // Only a MaskableGraphic with Maskable switched off escapes the clip; other kinds of
        // graphic are always clipped.
        var useClip = clipped && (graphic is not MaskableGraphic mg || mg.Maskable);
        // System.Numerics applies the left matrix first: local to world, then world to screen.
        var m = rt.LocalToWorldMatrix * _toScreen;
        var tint = graphic.CrossFadeTint;
        tint.A *= alpha;
        var tint32 = Color32.From(tint);
        var identityTint = tint32 == Color32.White;
        var effect = default(EffectParameters);
        var hasEffect = false;
        foreach (var c in graphic.SceneObject.Components)
            if (c is IGraphicEffect e && e.IsEffectActive)
            {
                // Active effects write into the same parameters in component order, so a later one
                // sees what earlier ones set.
                e.ModifyEffect(ref effect);
                hasEffect = true;
            }
        // An effect that changes nothing is dropped, which lets these quads share a batch with
        // plain ones.
        if (hasEffect && effect.IsIdentity) hasEffect = false;
        // Added light is carried as an effect of its own, and only when no other effect remains; a
        // value of 0.25 multiplies the colours by 1.25.
        if (!hasEffect && graphic.AddedLight > 0)
        {
            // The colours are scaled up, so a dark or see-through edge (a button's shadow) stays as it is.
            var gain = 1 + graphic.AddedLight;
            effect = new EffectParameters { ColorMode = EffectColorMode.Multiply, ColorFactor = 1, EffectColor = new Color(gain, gain, gain, 1) };
            hasEffect = true;
        }
        GraphicCount++;
        for (var i = 0; i < mesh.Count; i++)
        {
            var q = mesh.QuadAt(i);
            q.P0 = Vector2.Transform(q.P0, m);
            q.P1 = Vector2.Transform(q.P1, m);
            q.P2 = Vector2.Transform(q.P2, m);
            q.P3 = Vector2.Transform(q.P3, m);
            // Quads wholly outside are dropped here; those partly inside stay whole and are cut by
            // the clip pushed in Submit.
            if (useClip && !q.Bounds.Overlaps(clip)) continue;
            if (!identityTint)
            {
                q.C0 *= tint32;
                q.C1 *= tint32;
                q.C2 *= tint32;
                q.C3 *= tint32;
            }
            Add(q, mesh.TextureAt(i), useClip, clip, hasEffect, effect);
        }
    }

    private void Add(in Quad q, Texture? texture, bool clipped, Rect clip, bool hasEffect, in EffectParameters effect)
    {
        if (_batches.Count > 0)
        {
            var last = _batches[^1];
            // Only the last batch is considered, because joining an earlier one would change the
            // drawing order. Clip and effect values are compared only when they are in use.
            if (ReferenceEquals(last.Texture, texture) && last.Clipped == clipped && (!clipped || last.Clip == clip) &&
                last.HasEffect == hasEffect && (!hasEffect || last.Effect.Equals(effect)))
            {
                _batches[^1] = last with { Count = last.Count + 1 };
                _quads.Add(q);
                return;
            }
        }
        // The start index is the quad count before the quad is added, so the batch has to be
        // created first.
        _batches.Add(new Batch(texture, clipped, clip, hasEffect, effect, _quads.Count, 1));
        _quads.Add(q);
    }

    /// <summary>Sends the batches to the graphics backend.</summary>
    public void Submit(IGraphics graphics)
    {
        var quads = CollectionsMarshal.AsSpan(_quads);
        var clipOpen = false;
        var currentClip = default(Rect);
        var effectOpen = false;
        var currentEffect = default(EffectParameters);
        foreach (var b in _batches)
        {
            // Each batch's clip already includes the outer ones, so the old clip is popped before
            // the new one is pushed and at most one is open.
            if (b.Clipped != clipOpen || (b.Clipped && b.Clip != currentClip))
            {
                if (clipOpen) graphics.PopClip();
                clipOpen = b.Clipped;
                currentClip = b.Clip;
                if (clipOpen) graphics.PushClip(b.Clip);
            }
            if (b.HasEffect != effectOpen || (b.HasEffect && !b.Effect.Equals(currentEffect)))
            {
                // Changing from one effect to another goes straight to BeginEffect; EndEffect is
                // called only when the next batch has none, or after the last batch.
                if (effectOpen && !b.HasEffect) graphics.EndEffect();
                effectOpen = b.HasEffect;
                currentEffect = b.Effect;
                if (effectOpen) graphics.BeginEffect(b.Effect);
            }
            graphics.DrawQuads(b.Texture, quads.Slice(b.Start, b.Count));
        }
        // Closes whatever the last batch left open, so pushes and pops balance.
        if (effectOpen) graphics.EndEffect();
        if (clipOpen) graphics.PopClip();
    }

    /// <summary>The screen bounds of a rectangle on a canvas.</summary>
    public static Rect ScreenRectOf(RectTransform rt, Canvas canvas)
    {
        var r = rt.Rect;
        var m = rt.LocalToWorldMatrix * canvas.WorldToScreenMatrix;
        // All four corners are needed because rotation can make any of them the outermost. A
        // square of side 100 turned by 45 degrees gives bounds about 141 wide, so a rotated Mask
        // clips to that upright box.
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }
}
