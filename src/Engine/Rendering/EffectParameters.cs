namespace Engine.Rendering;

/// <summary>
/// Per-pixel changes applied while drawing a graphic: a tone blended in by <see cref="ToneFactor"/>, a colour mixed
/// in by <see cref="ColorFactor"/>, and a dissolve that eats the picture away as <see cref="Dissolve"/> goes from
/// 0 (whole) to 1 (gone), with a coloured burning edge.
/// </summary>
public struct EffectParameters : IEquatable<EffectParameters>
{
    public EffectTone Tone;
    public float ToneFactor;
    public EffectColorMode ColorMode;
    public float ColorFactor;
    public Color EffectColor;
    public float Dissolve;
    public float DissolveWidth;
    public float DissolveSoftness;
    public Color DissolveEdgeColor;

    /// <summary>Whether the parameters change anything at all.</summary>
    public readonly bool IsIdentity =>
        (Tone == EffectTone.None || ToneFactor <= 0) && ColorFactor <= 0 && Dissolve <= 0;

    public readonly bool Equals(EffectParameters o) =>
        Tone == o.Tone && ToneFactor == o.ToneFactor && ColorMode == o.ColorMode && ColorFactor == o.ColorFactor &&
        EffectColor == o.EffectColor && Dissolve == o.Dissolve && DissolveWidth == o.DissolveWidth &&
        DissolveSoftness == o.DissolveSoftness && DissolveEdgeColor == o.DissolveEdgeColor;

    public override readonly bool Equals(object? obj) => obj is EffectParameters e && Equals(e);

    public override readonly int GetHashCode() => HashCode.Combine(Tone, ToneFactor, ColorMode, ColorFactor, EffectColor, Dissolve, DissolveWidth);
}
