using Engine.UI;

namespace UI.States;

/// <summary>Colour and alpha per look on any UI graphic.</summary>
[Serializable]
public sealed class GraphicStateBlock2 : GraphicStateBlock2<Graphic>
{
}
