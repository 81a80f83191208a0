namespace Engine;

/// <summary>A text resource loaded from the content folder or registered in code.</summary>
public sealed class TextAsset : Asset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Text { get; }
}
