/*
 * Builds on ResearchShipRequest, which sends the hull id, stores the answer and runs the callback;
 * only the extra parameter, the endpoint and the analytics event differ here.
 */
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

        protected override void SendAnalytics(Tracking.TrackerManager tracker, Data.Blueprint blueprint)
        {
            // An index outside the list reports a cost of 0 where indexing would throw: with 3
            // mods, index 2 reads the last one, while 3 and -1 give 0.
            var cost = ModIndex >= 0 && ModIndex < blueprint.Mods.Count ? blueprint.Mods[ModIndex].SchemeCost : 0;
            tracker.Create(Tracking.TrackEventName.TE_ResearchMod).AddAttribute("Ship", ShipId).AddAttribute("ModLvl", ModIndex).AddAttribute("SchemaName", ShipId)
                .AddAttribute("SchemaCount", cost).AddCurrentLevel().Flush();
        }
    }
}
