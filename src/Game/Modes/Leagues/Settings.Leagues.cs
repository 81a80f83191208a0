using Leagues;

/// <summary>The league table of the settings asset.</summary>
public partial class Settings
{
    public LeagueConfig LeagueConfig = new();
}
