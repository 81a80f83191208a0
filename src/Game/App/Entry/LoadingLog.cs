using UI;
using Utils;

/// <summary>The on-screen loading log of a start-up scene: one label showing the latest line.</summary>
public sealed class LoadingLog : NonPersistentSingleton<LoadingLog>
{
    public const string Prefix = "Loading log: ";

    internal TextComponentRef _logLabel;

    /// <summary>The text the label shows now.</summary>
    public string LabelText => _logLabel.GetText() ?? "";

    /// <summary>Shows "Loading log: " and the text on the loading log of the loaded scenes; nothing when there is none.</summary>
    public static void Log(string text)
    {
        var log = Instance;
        if (log == null) return;
        log._logLabel.SetText(Prefix + text);
    }

    protected override void Awake()
    {
        base.Awake();
        _logLabel.SetText("");
    }
}
