/*
 * Grades one mission or reward; zero, the default, means not open.
 */
namespace Campaign
{
    public enum CampaignActionState
    {
        Unavailable = 0,
        Available = 1,
        Completed = 2,
    }
}
