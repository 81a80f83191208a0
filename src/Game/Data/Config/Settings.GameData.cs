using Data;

/// <summary>The members of the settings asset that hold game-data records: hangar lights, warp, placements, filters and visual settings.</summary>
public partial class Settings
{
    public GraphicsSwitchSettings GraphicsSwitchSettings = new();

    /// <summary>Promotional placements.</summary>
    public List<PlacementSettings> Placements = new();

    /// <summary>The placement button's placement, look and wait; none hides the button.</summary>
    public PlacementButtonSettings? PlacementButtonSettings;

    public WarpSettings Warp = new();

    /// <summary>Which players may buy ships for Rudevazid.</summary>
    public ConversionFilters ShipsHardSell = new();

    public SpecialCategorySettings SpecialCategorySettings = new();

    /// <summary>Who sees the game events button.</summary>
    public ConditionsSettings? GameEventsButtonConditions = new();

    /// <summary>Who sees the mail button.</summary>
    public ConditionsSettings MailButtonConditions = new();

    /// <summary>The rating prompt's rule sets ("rateGameSystemSettings").</summary>
    public RateGame.RateGameSystemSettings RateGameSystemSettings = new();

    /// <summary>The texts of the templated mails ("mts").</summary>
    public Server.Mail.MailTemplateSettings MailTemplateSettings = new();

    /// <summary>Who sees the ship skins button.</summary>
    public ConditionsSettings? SelectShipSkinsButtonConditions = new();

    public VisualSettingsAsset _visualSettings = new() { Name = nameof(VisualSettingsAsset) };

    /// <summary>The look of shared game objects.</summary>
    public VisualSettings VisualSettings => _visualSettings.Value;
}
