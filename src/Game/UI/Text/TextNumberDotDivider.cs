using System.Text;
using Engine;
using Engine.UI;

namespace UI;

/// <summary>
/// Puts a "," before every third character from the right of whatever plain number text its label is given
/// (1234567 shows as 1,234,567), whatever the device language; its own output is not converted again.
/// </summary>
public sealed class TextNumberDotDivider : Component
{
    [NonSerialized] private TextGraphic? m_text;
    [NonSerialized] private string? m_lastText;

    protected override void Start() => m_text = GetComponent<TextGraphic>();

    protected override void Update()
    {
        if (m_text == null) return;
        var text = m_text.Text;
        if (string.Equals(text, m_lastText, StringComparison.Ordinal)) return;
        m_text.Text = Convert(text);
        m_lastText = m_text.Text;
    }

    public static string Convert(string? str)
    {
        if (string.IsNullOrEmpty(str)) return str ?? "";
        var result = new StringBuilder(str.Length + str.Length / 3);
        var counter = 1;
        for (var i = str.Length - 1; i >= 0; i--)
        {
            if (counter == 4) result.Insert(0, ',');
            result.Insert(0, str[i]);
            counter = counter == 4 ? 2 : counter + 1;
        }
        return result.ToString();
    }
}
