/// <summary>The ids of a campaign mission a battle belongs to; all three are null outside campaign battles.</summary>
public readonly struct MissionInfo
{
    public MissionInfo(string? missionId, string? campaignId, string? campaignGroupId)
    {
        MissionId = missionId;
        CampaignId = campaignId;
        CampaignGroupId = campaignGroupId;
    }

    public string? MissionId { get; }

    public string? CampaignId { get; }

    public string? CampaignGroupId { get; }
}
