using Leagues;

/// <summary>The league table and the season calendar of the settings asset.</summary>
public partial class Settings
{
    private MasterLeagueSettings? _masterLeagueSettings;

    public LeagueConfig LeagueConfig = new();

    /// <summary>The season calendar; none until the configuration brings one (seasons off).</summary>
    public MasterLeagueSettings MasterLeagueSettings
    {
        get => _masterLeagueSettings ??= MasterLeagueSettings.Default;
        set => _masterLeagueSettings = value ?? throw new NullReferenceException("Trying to apply null MasterLeagueSettings");
    }
}
