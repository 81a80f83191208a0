namespace Server.Request
{
    /// <summary>"ResearchShipMod": researches one modification of a hull with the schemes held for the hull.</summary>
    public sealed class ResearchShipModRequest : ResearchShipRequest
    {
        public ResearchShipModRequest(string shipId, int modIndex, Action? onComplete)
            : base(shipId, onComplete)
        {
            ModIndex = modIndex;
            Parameters.Add("mod", modIndex);
        }

        public override string UrlExtension => "ResearchShipMod";

        public int ModIndex { get; }
    }
}
