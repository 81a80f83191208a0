namespace Campaign
{
    /// <summary>A path piece: lit once the mission it leads away from is completed; it takes no clicks.</summary>
    public sealed class CampaignConnectorView : CampaignHexView
    {
        public CampaignConnectorSettings? Settings => Cell as CampaignConnectorSettings;

        protected override string StateActionId => Settings?.MissionId ?? "";

        public override void Refresh()
        {
            base.Refresh();
            if (Campaign == null || _hexImage == null) return;
            var lit = Campaign.IsAvailable && State == CampaignActionState.Completed;
            _hexImage.Color = lit ? CampaignCellColors.Completed : CampaignCellColors.Half;
            if (_contentImage != null) _contentImage.Color = lit ? CampaignCellColors.Full : CampaignCellColors.Half;
        }
    }
}
