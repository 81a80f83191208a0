using System.Text.RegularExpressions;
using Utils;

namespace Localization;

/// <summary>
/// Localizes one key inside a fixed surrounding text: "Level: %LEVEL%" shows "Level: " followed by the key's text.
/// The casing applies to the key's text only.
/// </summary>
public class FormattedTextLocalizer : TextLocalizer
{
    private static readonly Regex KeyPattern = new("%.+%", RegexOptions.CultureInvariant);

    private string _format = "";

    protected override void Awake()
    {
        base.Awake();
        var authored = StringId;
        if (string.IsNullOrEmpty(authored)) return;
        var match = KeyPattern.Match(authored);
        if (!match.Success)
        {
            StringId = "";
            throw new InvalidOperationException($"Can't parse localization id from '{authored}' on object {SceneObject.GetHierarchy()}");
        }
        StringId = match.Value;
        _format = authored.Replace(match.Value, "{0}", StringComparison.Ordinal);
    }

    public override string GetLocalizedText()
    {
        var text = base.GetLocalizedText();
        // Filled by replacement, not composite formatting: authored braces elsewhere must not break the screen.
        return string.IsNullOrEmpty(_format) ? text : _format.Replace("{0}", text, StringComparison.Ordinal);
    }
}
