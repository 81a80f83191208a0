namespace Engine.UI;

/// <summary>The plain UI text.</summary>
public class Label : TextGraphic
{
}
