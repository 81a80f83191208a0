using Engine.Rendering;

namespace Engine.UI;

/// <summary>A component that changes how the graphic on its object is drawn, pixel by pixel (see Engine.Effects).</summary>
public interface IGraphicEffect
{
    /// <summary>Whether the effect applies now.</summary>
    bool IsEffectActive { get; }

    /// <summary>Adds the effect's changes to the parameters the graphic is drawn with.</summary>
    void ModifyEffect(ref EffectParameters parameters);
}
