using Engine.UI;

namespace Engine.Tweens;

/// <summary>Tweens of UI graphics: colour, alpha, an image's fill amount, a text's string; the graphic is their target.</summary>
public static class GraphicTweens
{
    public static Tweener<Color> TweenColor(this Graphic g, Color end, float duration) =>
        Tweening.To(() => g.Color, v => g.Color = v, end, duration).SetTarget(g);

    /// <summary>The colour's alpha only (red, green and blue stay as they are).</summary>
    public static Tweener<float> TweenFade(this Graphic g, float endAlpha, float duration) =>
        Tweening.To(() => g.Color.A, v => g.Color = g.Color.WithAlpha(v), endAlpha, duration).SetTarget(g);

    public static Tweener<float> TweenFillAmount(this Image image, float end, float duration) =>
        Tweening.To(() => image.FillAmount, v => image.FillAmount = v, end, duration).SetTarget(image);

    /// <summary>Types the new text over the old one from the left.</summary>
    public static Tweener<string> TweenText(this TextGraphic text, string end, float duration) =>
        Tweening.To(() => text.Text, v => text.Text = v, end, duration).SetTarget(text);

    /// <summary>Reveals a rich label's characters one by one (tags stay whole).</summary>
    public static Tweener<int> TweenVisibleCharacters(this RichLabel label, int end, float duration) =>
        Tweening.To(() => label.MaxVisibleCharacters < 0 ? label.VisibleCharacterCount : label.MaxVisibleCharacters,
            v => label.MaxVisibleCharacters = v, end, duration).SetTarget(label);
}
