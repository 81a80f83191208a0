using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// Dissolves a graphic in a noise pattern as <see cref="EffectFactor"/> goes from 0 (whole) to 1 (gone), with a
/// burning edge of <see cref="EdgeColor"/> and <see cref="Width"/> (in 0..1 of the noise range).
/// </summary>
public sealed class DissolveEffect : UIEffect
{
    private float _effectFactor;
    private float _width = 0.08f;
    private float _softness = 0.05f;
    private Color _edgeColor = new(1f, 0.6f, 0.2f, 1f);

    public float EffectFactor { get => _effectFactor; set { _effectFactor = Math.Clamp(value, 0f, 1f); Changed(); } }

    public float Width { get => _width; set { _width = Math.Clamp(value, 0f, 1f); Changed(); } }

    public float Softness { get => _softness; set { _softness = Math.Clamp(value, 0f, 1f); Changed(); } }

    public Color EdgeColor { get => _edgeColor; set { _edgeColor = value; Changed(); } }

    public override void ModifyEffect(ref EffectParameters p)
    {
        p.Dissolve = _effectFactor;
        p.DissolveWidth = _width;
        p.DissolveSoftness = _softness;
        p.DissolveEdgeColor = _edgeColor;
    }
}
