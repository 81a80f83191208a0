/*
 * Edits the saved builds of a hangar slot and answers the battle-event build requests, which end
 * in a refusal. Register ties each request name to its handler. ClearAsync and CopyAsync read
 * their fields first, then load the slot and save the build inside one database write, so the
 * check and the change see the same slot. The event handlers touch no storage: they check their
 * fields and throw the exception that UnknownEvent logs and builds.
 */
using LocalServer.Accounts;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;

namespace LocalServer.Handlers;

/// <summary>
/// "ClearBuild" and "CopyBuild" on the saved builds of a hangar slot, and the battle-event ship's requests
/// "BattleEventClearBuild", "BattleEventCopyBuild", "UploadBattleEventShip" and "ChangeActiveBuildForBattleEvent".
/// This server runs no battle events yet, so the event requests check their fields and refuse the event id.
/// </summary>
public sealed class BuildVariantRequests : IRequestFamily
{
    public const int MaxEventIdLength = 64;

    private readonly ServerServices _services;

    public BuildVariantRequests(ServerServices services)
    {
        _services = services;
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("ClearBuild", ClearAsync);
        registry.Add("CopyBuild", CopyAsync);
        registry.Add("BattleEventClearBuild", EventClear);
        registry.Add("BattleEventCopyBuild", EventCopy);
        registry.Add("UploadBattleEventShip", EventUpload);
        registry.Add("ChangeActiveBuildForBattleEvent", EventChangeActive);
    }

    /// <summary>The build becomes an empty build of the slot's hull (not ready to fight); the active index stays.</summary>
    private async Task<Answer> ClearAsync(RequestContext request)
    {
        var f = request.Fields;
        var slotIndex = f.RequiredInt("slot", 0, ShipRequests.MaxSlot);
        var buildIndex = BuildIndex(f, "bi");
        await _services.Database.WriteAsync((c, t) =>
        {
            var slot = PlayerAccess.Slot(c, request.PlayerId, slotIndex, t);
            var empty = _services.Content.EmptyBuild(slot.Blueprint);
            // Ready comes from the content check of the empty build against the slot's hull, so
            // the stored flag follows the same rules as the data beside it.
            var check = _services.Content.Builds.Check(empty, slot.Blueprint, null);
            // No earlier build is required at this index, unlike the source in CopyAsync.
            SlotStore.SaveBuild(c, slot.PlayerId, slotIndex, new BuildRecord { Index = buildIndex, Data = WireJson.Write(empty), Ready = check.Ready }, t);
            return 0;
        }).ConfigureAwait(false);
        return Answer.Ok;
    }

    /// <summary>Build "to" becomes a copy of build "from" (with the server's verdict on it); the source must exist.</summary>
    private async Task<Answer> CopyAsync(RequestContext request)
    {
        var f = request.Fields;
        var slotIndex = f.RequiredInt("slot", 0, ShipRequests.MaxSlot);
        var from = BuildIndex(f, "from");
        var to = BuildIndex(f, "to");
        await _services.Database.WriteAsync((c, t) =>
        {
            var slot = PlayerAccess.Slot(c, request.PlayerId, slotIndex, t);
            // This check comes before the comparison below, so copying a missing build onto itself
            // is refused too.
            var source = slot.Build(from) ?? throw RequestFailedException.InvalidField("from", "the slot has no such build");
            // With equal indexes nothing is written and the answer is still Ok. Data and Ready are
            // copied together without a new check, since both builds belong to the same slot and
            // hull.
            if (from != to)
                SlotStore.SaveBuild(c, slot.PlayerId, slotIndex, new BuildRecord { Index = to, Data = source.Data, Ready = source.Ready }, t);
            return 0;
        }).ConfigureAwait(false);
        return Answer.Ok;
    }

    private Answer EventClear(RequestContext request)
    {
        var f = request.Fields;
        var eventId = f.RequiredText("eventId", MaxEventIdLength);
        BuildIndex(f, "bi");
        throw UnknownEvent(request, eventId);
    }

    private Answer EventCopy(RequestContext request)
    {
        var f = request.Fields;
        var eventId = f.RequiredText("eventId", MaxEventIdLength);
        BuildIndex(f, "from");
        BuildIndex(f, "to");
        throw UnknownEvent(request, eventId);
    }

    private Answer EventUpload(RequestContext request)
    {
        var f = request.Fields;
        // Parsed only to check the text; the result is dropped. It runs before the event id is
        // read, so bad build data is reported first.
        PlayerAccess.ReadJsonField<ShipBuildData>("data", f.RequiredText("data", ShipRequests.MaxBuildLength));
        var eventId = f.RequiredText("eventId", MaxEventIdLength);
        BuildIndex(f, "bi");
        f.RequiredFlag("br");
        throw UnknownEvent(request, eventId);
    }

    private Answer EventChangeActive(RequestContext request)
    {
        var f = request.Fields;
        var eventId = f.RequiredText("eventId", MaxEventIdLength);
        BuildIndex(f, "bi");
        f.RequiredFlag("br");
        throw UnknownEvent(request, eventId);
    }

    /// <summary>
    /// Build indexes start at 0, hence the minus one: with 3 builds per slot, 0 to 2 would pass.
    /// </summary>
    private static int BuildIndex(FormFields f, string name) => f.RequiredInt(name, 0, AccountFactory.BuildsPerSlot - 1);

    /// <summary>
    /// Returns the exception instead of throwing it, so each caller can end in a throw and needs no
    /// Answer to return. The log line is written before that throw.
    /// </summary>
    private RequestFailedException UnknownEvent(RequestContext request, string eventId)
    {
        _services.WriteLog($"{request.Suffix}: player {request.PlayerId} named a battle event this server does not run");
        return RequestFailedException.InvalidField("eventId", "no such battle event");
    }
}
