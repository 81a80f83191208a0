using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI;

/// <summary>Shows the application version and build number behind a localized prefix: "Version 2.9.7 (1)".</summary>
public sealed class VersionNumberText : Component
{
    internal string _prefixText = "%GAME_VERSION%";
    internal TextGraphic? m_text;

    [Inject] private Settings _settings = null!;
    [Inject] private Localizer _localizer = null!;

    protected override void Start()
    {
        EventManager.Attach<Localizer.LocalizeTextsEvent>(OnLocaleChanged);
        SetVersion();
    }

    protected override void OnDestroy() => EventManager.Detach<Localizer.LocalizeTextsEvent>(OnLocaleChanged);

    public void SetVersion()
    {
        if (m_text == null) return;
        var settings = _settings ?? Settings.Instance;
        if (settings == null)
        {
            // Before the settings are loaded there is no version to show: an empty line, not "Version  ()".
            Log.Warning("No settings to read the version from", this);
            m_text.Text = "";
            return;
        }
        var localizer = _localizer ?? Localizer.Instance;
        var prefix = localizer != null ? localizer.Convert(_prefixText) : _prefixText;
        m_text.Text = prefix + " " + settings.applicationVersionHACK + " (" + settings.bundleVersionCode + ")";
    }

    private void OnLocaleChanged(Localizer.LocalizeTextsEvent _) => SetVersion();
}
