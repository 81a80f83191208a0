using Engine.UI;

namespace Utils;

/// <summary>Conveniences on UI text components.</summary>
public static class TextExtensions
{
    /// <summary>The text shown while a value is not known yet.</summary>
    private const string NotInitializedText = "?";

    /// <summary>Sets the text when the component exists (not missing, not destroyed); does nothing otherwise.</summary>
    public static void SetTextSafe(this TextGraphic? textComponent, string text)
    {
        if (Exists(textComponent)) textComponent!.Text = text;
    }

    /// <summary>Shows "?" in place of a value not known yet.</summary>
    public static void SetTextAsNotInitialized(this TextGraphic textComponent)
    {
        ArgumentNullException.ThrowIfNull(textComponent);
        textComponent.Text = NotInitializedText;
    }

    /// <summary>Shows "?" when the component exists.</summary>
    public static void SetTextAsNotInitializedSafe(this TextGraphic? textComponent)
    {
        if (Exists(textComponent)) textComponent!.Text = NotInitializedText;
    }

    private static bool Exists(TextGraphic? textComponent) => textComponent != null && !textComponent.IsDestroyed;
}
