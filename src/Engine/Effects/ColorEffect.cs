using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// Changes the colours of a graphic: a tone (grayscale, sepia, negative) blended in by <see cref="EffectFactor"/>,
/// and <see cref="EffectColor"/> mixed in by <see cref="ColorFactor"/> (multiply, fill, add or subtract).
/// </summary>
public sealed class ColorEffect : UIEffect
{
    private EffectTone _tone = EffectTone.Grayscale;
    private float _effectFactor = 1;
    private EffectColorMode _colorMode = EffectColorMode.Multiply;
    private float _colorFactor;
    private Color _effectColor = Color.White;

    public EffectTone Tone { get => _tone; set { _tone = value; Changed(); } }

    /// <summary>0..1: how much of the tone shows.</summary>
    public float EffectFactor { get => _effectFactor; set { _effectFactor = Math.Clamp(value, 0f, 1f); Changed(); } }

    public EffectColorMode ColorMode { get => _colorMode; set { _colorMode = value; Changed(); } }

    /// <summary>0..1: how much of the effect colour is mixed in.</summary>
    public float ColorFactor { get => _colorFactor; set { _colorFactor = Math.Clamp(value, 0f, 1f); Changed(); } }

    public Color EffectColor { get => _effectColor; set { _effectColor = value; Changed(); } }

    public override void ModifyEffect(ref EffectParameters p)
    {
        p.Tone = _tone;
        p.ToneFactor = _effectFactor;
        p.ColorMode = _colorMode;
        p.ColorFactor = _colorFactor;
        p.EffectColor = _effectColor;
    }
}
