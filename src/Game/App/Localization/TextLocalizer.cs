using Engine;
using Engine.UI;

namespace Localization;

/// <summary>
/// Shows the UI text on its object in the active language: the text written on the screen's template is the key,
/// and the component redraws it when enabled and on every language switch.
/// </summary>
public class TextLocalizer : Component
{
    [NonSerialized] private TextGraphic? _textComponent;
    private TextCase _case;

    /// <summary>Raised with the new text after every redraw (starts with one empty handler).</summary>
    public event Action<string> TextChanged = static _ => { };

    /// <summary>The key shown (taken from the authored text when the component is created).</summary>
    public string StringId { get; set; } = "";

    /// <summary>Casing applied to the localized text.</summary>
    public TextCase Case
    {
        get => _case;
        set => _case = value;
    }

    protected TextGraphic? TextComponent => _textComponent;

    protected override void Awake()
    {
        _textComponent = GetComponent<TextGraphic>();
        if (_textComponent == null)
        {
            Log.Error($"{GetType().Name} on {SceneObject.Name} has no UI text to localize", this);
            return;
        }
        StringId = _textComponent.Text;
    }

    protected override void OnEnable()
    {
        if (!string.IsNullOrEmpty(StringId)) RefreshText();
        EventManager.Attach<Localizer.LocalizeTextsEvent>(OnLocalizeTexts);
    }

    protected override void OnDisable() => EventManager.Detach<Localizer.LocalizeTextsEvent>(OnLocalizeTexts);

    /// <summary>Writes the localized text into the UI text and announces it.</summary>
    public void RefreshText()
    {
        if (_textComponent == null) return;
        _textComponent.Text = GetLocalizedText();
        TextChanged(_textComponent.Text);
    }

    /// <summary>The key in the active language, cased; the key itself while no localizer runs.</summary>
    public virtual string GetLocalizedText()
    {
        var localizer = Localizer.Instance;
        var text = localizer != null ? localizer.Convert(StringId) : StringId;
        return _case switch
        {
            TextCase.UpperCase => text.ToUpper(),
            TextCase.LowerCase => text.ToLower(),
            _ => text,
        };
    }

    /// <summary>What the UI text shows now.</summary>
    public string GetRawText() => _textComponent?.Text ?? "";

    private void OnLocalizeTexts(Localizer.LocalizeTextsEvent _)
    {
        if (!string.IsNullOrEmpty(StringId)) RefreshText();
    }
}
