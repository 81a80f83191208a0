/*
 * Sends a hull id, replaces the player's research record with the answer, runs the callback and
 * then reports to analytics. ResearchShipModRequest inherits this flow and changes the endpoint,
 * one parameter and SendAnalytics.
 */
using Data;
using Engine.Injection;

namespace Server.Request
{
    /// <summary>"ResearchShip": researches a hull with the schemes held for it; the answer is the whole research record.</summary>
    public class ResearchShipRequest : BaseRequest<ShipSchemesData>
    {
        private readonly Action? _onComplete;

        [Inject] private PlayerData _playerData = null!;
        [Inject] private BlueprintDatabase _blueprints = null!;

        public ResearchShipRequest(string shipId, Action? onComplete)
        {
            ShipId = shipId ?? throw new ArgumentNullException(nameof(shipId));
            _onComplete = onComplete;
            needsLoadingPopup = true;
            Parameters.Add("shipId", shipId);
        }

        public override string UrlExtension => "ResearchShip";

        public string ShipId { get; }

        public override void OnComplete(ShipSchemesData response)
        {
            // Stored before the callback runs, so the callback already reads the new research
            // record.
            _playerData.ShipSchemes = response;
            _onComplete?.Invoke();
            // The blueprint supplies the scheme cost to report; a hull without one is researched
            // all the same, only the tracking is skipped.
            if (TrackerManager != null && _blueprints.FindBlueprint(ShipId) is { } blueprint) SendAnalytics(TrackerManager, blueprint);
        }

        /// <summary>
        /// Override point for derived requests; it is called with a tracker and a blueprint already
        /// checked for null.
        /// </summary>
        protected virtual void SendAnalytics(Tracking.TrackerManager tracker, Blueprint blueprint) =>
            tracker.Create(Tracking.TrackEventName.TE_ResearchShip).AddAttribute("Ship", ShipId).AddAttribute("SchemaName", ShipId)
                .AddAttribute("SchemaCount", blueprint.SchemeCost).AddCurrentLevel().Flush();
    }
}
