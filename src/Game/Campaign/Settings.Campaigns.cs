using Campaign;

/// <summary>The campaigns of the settings asset.</summary>
public partial class Settings
{
    /// <summary>The configured campaigns in document order; empty until the campaign document is applied.</summary>
    public List<CampaignSettings> Campaigns = new();
}
