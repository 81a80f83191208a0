using Engine.Rendering;
using Engine.UI;

namespace Engine.Effects;

/// <summary>Base of the UI effects: a component beside a graphic that changes how it is drawn, pixel by pixel.</summary>
public abstract class UIEffect : UIBehaviour, IGraphicEffect
{
    public Graphic? Graphic => GetComponent<Graphic>();

    public bool IsEffectActive => IsActiveAndEnabled;

    public abstract void ModifyEffect(ref EffectParameters parameters);

    protected void Changed() => Graphic?.SetVerticesDirty();

    protected internal override void OnEnable() => Changed();

    protected internal override void OnDisable() => Changed();
}
