using LocalServer.Protocol;

namespace LocalServer.Handlers;

/// <summary>
/// The battle-skills event battles: "FindEventOpponent", "VerifySkilledBattle", "GetBattleEventShips",
/// "SelectShipForEventBattles", "UnlockShipSwitchInBattleEvent" and "ResetGameEventAvailableDefeats". Every one names
/// its event by "eventId", which must be a battle-skills event running on this server. The event configuration
/// (content/Config/events.json) holds none yet, so after its fields are checked every request is refused with the
/// invalid-parameters code and changes nothing.
/// </summary>
public sealed class EventBattleRequests : IRequestFamily
{
    public const int MaxEventIdLength = 128;

    /// <summary>The event type "ResetGameEventAvailableDefeats" may name: grind time 0 or battle skills 1.</summary>
    private const int MaxEventType = 1;

    public void Register(HandlerRegistry registry)
    {
        registry.Add("FindEventOpponent", r => Refuse(r));
        registry.Add("VerifySkilledBattle", r =>
        {
            r.Fields.RequiredText("replay", BattleRequests.MaxReplayLength);
            return Refuse(r);
        });
        registry.Add("GetBattleEventShips", r => Refuse(r));
        registry.Add("SelectShipForEventBattles", r =>
        {
            r.Fields.RequiredInt("slot", 0, ShipRequests.MaxSlot);
            return Refuse(r);
        });
        registry.Add("UnlockShipSwitchInBattleEvent", r => Refuse(r));
        registry.Add("ResetGameEventAvailableDefeats", r =>
        {
            r.Fields.RequiredInt("eventType", 0, MaxEventType);
            return Refuse(r);
        });
    }

    private static Answer Refuse(RequestContext request)
    {
        var id = request.Fields.RequiredText("eventId", MaxEventIdLength);
        throw RequestFailedException.InvalidField("eventId", $"no battle-skills event '{id}' runs on this server");
    }
}
