using Engine;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;

namespace UI.Popup
{
    /// <summary>
    /// Types a text into a label letter by letter: each step shows the first characters of the text with every
    /// rich-text tag kept whole, so a colour or size never shows as half a tag and applies from its first letter.
    /// </summary>
    public static class Typewriter
    {
        /// <summary>The text as shown after <paramref name="visible"/> characters have been typed.</summary>
        public static string Prefix(string? text, int visible) => RichTextParser.TruncateVisible(text ?? "", visible);

        /// <summary>
        /// Clears the label and types <paramref name="text"/> into it over <paramref name="duration"/> seconds with a
        /// linear ease; the tween is bound to the label's object and ends on the whole text (also when completed early).
        /// </summary>
        public static Tween Type(Label label, string? text, float duration = 1f, Action? onComplete = null)
        {
            ArgumentNullException.ThrowIfNull(label);
            var full = text ?? "";
            var count = RichTextParser.CountVisible(full);
            label.Text = Prefix(full, 0);
            var tween = Tweening.Virtual(0, count, duration, v => label.Text = Prefix(full, (int)MathF.Floor(v)))
                .SetEase(Ease.Linear)
                .SetId(label)
                .SetLink(label.SceneObject);
            tween.OnComplete(() =>
            {
                if (!label.IsDestroyed) label.Text = full;
                onComplete?.Invoke();
            });
            return tween;
        }
    }
}
