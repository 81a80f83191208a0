using Leagues;

/// <summary>The league win-streak ladders of the settings asset.</summary>
public partial class Settings
{
    private WinStreakSettings _winStreakSettings = new();

    /// <summary>The ladders; empty until the configuration brings them.</summary>
    public WinStreakSettings WinStreakSettings
    {
        get => _winStreakSettings;
        set => _winStreakSettings = value ?? new WinStreakSettings();
    }
}
