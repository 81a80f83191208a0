using Data;
using Engine.Injection;
using Purchases;
using GameEvents;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>
    /// "BuyEventUniqueReward": a grind-time event's unique reward bought once with the event's points. The answer
    /// replaces the event records, applies the new totals, shows what was granted and takes the purchase records,
    /// referred ships and module data when it carries them.
    /// </summary>
    public sealed class BuyEventUniqueRewardRequest : BaseRequest<EventRewardResponse>
    {
        [Inject] private PlayerData _playerData = null!;
        [Inject] private GameResourceFetcher _resourceFetcher = null!;
        [Inject(Optional = true)] private EntityService? _entities = null;
        // The request tests' worlds leave the event service out; the points then count as 0.
        [Inject(Optional = true)] private GameEventService? _events = null;

        private readonly Action? _onComplete;

        public BuyEventUniqueRewardRequest(IGameEventSettings eventSettings, int rewardId, int currentShownSlot, Action? onComplete)
        {
            ArgumentNullException.ThrowIfNull(eventSettings);
            needsLoadingPopup = true;
            _onComplete = onComplete;
            EventId = eventSettings.Id ?? "";
            Parameters.Add("eventType", (int)eventSettings.GameEventType);
            Parameters.Add("eventId", EventId);
            Parameters.Add("rewardId", rewardId);
            Parameters.Add("currentShownSlot", currentShownSlot);
        }

        public string EventId { get; }

        public List<GameResource> GrantedResources { get; private set; } = new();

        public override string UrlExtension => "BuyEventUniqueReward";

        /// <summary>
        /// The records a unique reward may change, each only when the answer carries it; a text that reads as nothing
        /// leaves a new empty record.
        /// </summary>
        private void ApplyRecords(IDictionary<string, object?>? map)
        {
            if (ResourceMapReader.TryGetText(map, "purchasesData", out var purchases)) _playerData.SetPurchasesData(Parse<PurchasesData>(purchases) ?? new PurchasesData(), false);
            if (ResourceMapReader.TryGetText(map, "purchaseBonus", out var bonus)) _playerData.SetPurchaseBonusData(Parse<PurchaseBonusData>(bonus) ?? new PurchaseBonusData());
            if (ResourceMapReader.TryGetText(map, "referredShips", out var referred)) _playerData.ReferredShips = Parse<ReferredShipsData>(referred) ?? new ReferredShipsData();
            if (ResourceMapReader.TryGetText(map, "modulesData", out var modules)) _playerData.ModulesData = Parse<ModulesData>(modules) ?? new ModulesData();
            if (ResourceMapReader.TryGetText(map, "shipModifications", out var mods) && Parse<ShipModificationsData>(mods) is { } modifications)
                _playerData.SetShipModifications(modifications);
        }

        public override void OnComplete(EventRewardResponse response)
        {
            ArgumentNullException.ThrowIfNull(response.Events, "evn");
            var pointsBefore = _events?.GetEventPoints(EventId) ?? 0;
            if (response.Events.GrindTimeEvents is { } grind) _playerData.SetGrindTimeEventData(grind);
            if (response.Events.BattleSkillsEvents is { } skills) _playerData.SetBattleSkillsEventData(skills, true);
            _resourceFetcher.FetchTotalResult(response.ResourceMap);
            if (response.ResourceMap != null && response.ResourceMap.TryGetValue(GrantedResourcesKey, out var granted))
                GrantedResources = Parse<List<GameResource>>(granted) ?? new List<GameResource>();
            if (GrantedResources.Count > 0) _entities?.EnqueueShowRewards(GrantedResources.Select(r => r.ToEntity()).ToList(), null, false);
            ApplyRecords(response.ResourceMap);
            _onComplete?.Invoke();
            var pointsAfter = _events?.GetEventPoints(EventId) ?? 0;
            Tracking.RewardReport.GameEvent.Send(TrackerManager, AnalyticsManager, GrantedResources.Select(r => r.ToEntity()), EventId,
                b => b.AddAttribute("EventPointCost", pointsBefore - pointsAfter));
        }
    }
}
