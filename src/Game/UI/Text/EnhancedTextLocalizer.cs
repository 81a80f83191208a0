using Engine;
using Localization;

namespace UI;

/// <summary>
/// Shows one localization key on a label (any kind a <see cref="TextComponentRef"/> takes) and redraws it on every
/// language switch. Without a key set, the label's authored text is the key.
/// </summary>
public sealed class EnhancedTextLocalizer : Component
{
    internal TextComponentRef _textComponent;
    internal TextCase _case;
    internal string? _id;

    [NonSerialized] private Localizer? _localizer;

    public string? Id => _id;

    protected override void Awake()
    {
        _localizer = Localizer.Instance;
        if (string.IsNullOrWhiteSpace(_id)) _id = _textComponent.GetText();
    }

    protected override void OnEnable()
    {
        OnLocalizeText(null);
        EventManager.Attach<Localizer.LocalizeTextsEvent>(OnLocalizeText);
    }

    protected override void OnDisable() => EventManager.Detach<Localizer.LocalizeTextsEvent>(OnLocalizeText);

    public void RefreshText() => _textComponent.SetText(GetLocalizedText());

    public string GetLocalizedText()
    {
        var localizer = _localizer ?? Localizer.Instance;
        var text = localizer != null ? localizer.Convert(_id) : _id ?? "";
        return _case switch
        {
            TextCase.UpperCase => text.ToUpper(System.Globalization.CultureInfo.CurrentCulture),
            TextCase.LowerCase => text.ToLower(System.Globalization.CultureInfo.CurrentCulture),
            _ => text,
        };
    }

    private void OnLocalizeText(Localizer.LocalizeTextsEvent? _)
    {
        if (!string.IsNullOrWhiteSpace(_id)) RefreshText();
    }
}
