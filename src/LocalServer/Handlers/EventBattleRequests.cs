using LocalServer.Protocol;

namespace LocalServer.Handlers;

/// <summary>
/// The battle-skills event battles themselves: "FindEventOpponent" and "VerifySkilledBattle". Each names its event by
/// "eventId"; this server matches no event opponents yet, so after its fields are checked every request is refused
/// with the invalid-parameters code and changes nothing. The player's event records (ship, switch, defeat resets)
/// are <see cref="BattleSkillsRequests"/>.
/// </summary>
public sealed class EventBattleRequests : IRequestFamily
{
    public const int MaxEventIdLength = 128;

    public void Register(HandlerRegistry registry)
    {
        registry.Add("FindEventOpponent", r => Refuse(r));
        registry.Add("VerifySkilledBattle", r =>
        {
            r.Fields.RequiredText("replay", BattleRequests.MaxReplayLength);
            return Refuse(r);
        });
    }

    private static Answer Refuse(RequestContext request)
    {
        var id = request.Fields.RequiredText("eventId", MaxEventIdLength);
        throw RequestFailedException.InvalidField("eventId", $"no battle-skills event '{id}' runs on this server");
    }
}
