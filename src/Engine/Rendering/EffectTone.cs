namespace Engine.Rendering;

/// <summary>How the tone of an effect changes the drawn colours.</summary>
public enum EffectTone
{
    None,
    Grayscale,
    Sepia,
    Negative,
}
