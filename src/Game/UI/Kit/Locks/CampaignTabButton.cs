/*
 * Supplies the campaign tab's unlock level and stored marker to the base class, whose Refresh
 * compares the level with the player's and decides which padlock to show.
 */
using Campaign;
using Engine;
using Engine.Injection;

namespace UI
{
    /// <summary>The campaign tab's button: it opens at the lowest level any campaign asks for.</summary>
    public sealed class CampaignTabButton : AnimatedPlayerMenuTabButton
    {
        public const string CampaignUnlockShownId = "CampaignUnlockShown";

        [Inject] private CampaignService _campaignService = null!;

        public override PlayerMenuTabType Tabs => PlayerMenuTabType.Campaign;

        public override int UnlockLevel => _campaignService.GetCampaignsMinLevel();

        public override bool AnimationShown
        {
            // Only the key's presence counts, not its number, so clearing the marker has to delete
            // the key.
            get => KeyValueStore.HasKey(CampaignUnlockShownId);
            set
            {
                if (value) KeyValueStore.SetInt(CampaignUnlockShownId, 1);
                else KeyValueStore.DeleteKey(CampaignUnlockShownId);
            }
        }
    }
}
