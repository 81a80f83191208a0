using System.Globalization;
using Engine;
using Engine.Injection;

namespace UI;

/// <summary>
/// A label with a composite format: {0} is the value slot written by <see cref="SetText"/>, {1}, {2}, ... are the
/// localized texts of <see cref="_localizableParameters"/> in list order, translated again on every language switch.
/// Numbers are formatted invariantly.
/// </summary>
public class TextFormatter : Component
{
    internal TextComponentRef _textComponent;
    internal string _format = "{0}";
    internal List<string> _localizableParameters = new();

    [Inject] private Localizer? _localizer = null;

    [NonSerialized] private object?[] _parameters = { "" };

    /// <summary>The label this formatter writes (a plain or rich label).</summary>
    public TextComponentRef Target
    {
        get => _textComponent;
        set => _textComponent = value;
    }

    public string Format
    {
        get => _format;
        set => _format = value ?? "";
    }

    public List<string> LocalizableParameters => _localizableParameters;

    /// <summary>Puts the text in the value slot and shows the formatted result.</summary>
    public void SetText(string newText)
    {
        _parameters[0] = newText;
        UpdateText();
    }

    public void UpdateText() => _textComponent.SetText(FormatText());

    /// <summary>Shows the text as it stands, without the format.</summary>
    public void SetRawText(string newText) => _textComponent.SetRawText(newText);

    /// <summary>The text shown, that is the formatted text.</summary>
    public string GetText() => _textComponent.GetText() ?? "";

    public void SetColor(Color color, bool silent) => _textComponent.SetColor(color, silent);

    /// <summary>Translates the extra parameters again and redraws, keeping the value slot.</summary>
    public void UpdateLocalization()
    {
        if (_localizableParameters.Count > 0)
        {
            var parameters = new object?[_localizableParameters.Count + 1];
            parameters[0] = _parameters[0];
            var localizer = _localizer ?? Localizer.Instance;
            for (var i = 0; i < _localizableParameters.Count; i++)
                parameters[i + 1] = localizer != null ? localizer.Convert(_localizableParameters[i]) : _localizableParameters[i];
            _parameters = parameters;
        }
        UpdateText();
    }

    protected override void OnEnable()
    {
        UpdateLocalization();
        EventManager.Attach<Localizer.LocalizeTextsEvent>(UpdateLocalization);
    }

    protected override void OnDisable() => EventManager.Detach<Localizer.LocalizeTextsEvent>(UpdateLocalization);

    private string FormatText() => string.Format(CultureInfo.InvariantCulture, _format, _parameters);
}
