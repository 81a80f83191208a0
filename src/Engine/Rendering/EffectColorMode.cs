namespace Engine.Rendering;

/// <summary>How an effect colour is mixed into the drawn colours.</summary>
public enum EffectColorMode
{
    Multiply,
    Fill,
    Add,
    Subtract,
}
