using LocalServer.Accounts;
using LocalServer.Content;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>"GetShipData", "UploadShip", "ChangeActiveBuild", "GetTimers": the hangar slots and their builds. A build keeps only skins the account has unlocked.</summary>
public sealed class ShipRequests : IRequestFamily
{
    /// <summary>Highest slot number a request may name.</summary>
    public const int MaxSlot = 99;

    /// <summary>Longest build JSON accepted.</summary>
    public const int MaxBuildLength = 64 * 1024;

    private readonly ServerServices _services;

    public ShipRequests(ServerServices services)
    {
        _services = services;
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("GetShipData", GetShipData);
        registry.Add("UploadShip", UploadShipAsync);
        registry.Add("ChangeActiveBuild", ChangeActiveBuildAsync);
        registry.Add("GetTimers", GetTimers);
    }

    private Answer GetShipData(RequestContext request)
    {
        var (player, slots, trialSlots) = _services.Database.Read(c => (PlayerAccess.Player(c, request.PlayerId), SlotStore.ListForPlayer(c, request.PlayerId),
            Economy.TrialRequests.TrialSlots(c, request.PlayerId)));
        var answer = new JObject { ["s"] = ShipList(slots, player, trialSlots), ["t"] = JObject.FromObject(Timers(_services.Content, slots, request.NowSeconds)) };
        return Answer.Json(WireJson.Write(answer));
    }

    private Answer GetTimers(RequestContext request)
    {
        var slots = _services.Database.Read(c => SlotStore.ListForPlayer(c, request.PlayerId));
        return Answer.Json(WireJson.Write(Timers(_services.Content, slots, request.NowSeconds)));
    }

    /// <summary>The ship list of the slots: each slot's builds in order, its active build and whether a trial ship stands in it.</summary>
    public static JArray ShipList(IEnumerable<SlotRecord> slots, PlayerRecord player, ISet<long> trialSlots)
    {
        var list = new JArray();
        foreach (var s in slots)
        {
            var builds = new JArray();
            foreach (var b in s.Builds.OrderBy(b => b.Index)) builds.Add(WireJson.Parse(b.Data));
            list.Add(new JObject
            {
                ["builds"] = builds,
                ["buildIndex"] = s.ActiveBuild,
                ["playerName"] = player.Nickname,
                ["IsTrial"] = trialSlots.Contains(s.Slot),
                ["winStreakReward"] = s.WinStreakReward,
            });
        }
        return list;
    }

    /// <summary>The durability and repair time left of each slot as of <paramref name="now"/>.</summary>
    public static TimersData Timers(GameContent content, IEnumerable<SlotRecord> slots, long now)
    {
        var timers = new TimersData { ServerTime = now };
        foreach (var s in slots)
        {
            var (durability, repairLeft) = SlotTimers.At(s, content.FindHull(s.Blueprint), now);
            timers.RepairTime.Add(repairLeft);
            timers.Durability.Add(durability);
        }
        return timers;
    }

    /// <summary>
    /// Saves one build variant of a slot after checking every placement; whether it may fight is decided here. A build
    /// the client calls ready ("br") that the server finds not ready to fight is refused and nothing is stored, so the
    /// client never believes in a ship the server would not let fly.
    /// </summary>
    private async Task<Answer> UploadShipAsync(RequestContext request)
    {
        var f = request.Fields;
        var slotIndex = f.RequiredInt("slot", 0, MaxSlot);
        var buildIndex = f.RequiredInt("bi", 0, AccountFactory.BuildsPerSlot - 1);
        var claimedReady = f.RequiredFlag("br");
        var build = PlayerAccess.ReadJsonField<ShipBuildData>("data", f.RequiredText("data", MaxBuildLength));
        var data = WireJson.Write(build);

        // The build is checked against a snapshot of the slot's hull, the unlocked modules and the bought modifications
        // (whose cells it may use) before the write; the write checks again only when any of them has changed in between.
        var content = _services.Content;
        var (hull, techs, masks) = _services.Database.Read(c =>
        {
            var blueprint = PlayerAccess.Slot(c, request.PlayerId, slotIndex).Blueprint;
            return (blueprint, PlayerAccess.Player(c, request.PlayerId).TechList, ShipRecords.ModMasks(c, content, request.PlayerId, blueprint));
        });
        var checkedOutside = content.Builds.Check(build, hull, PlayerAccess.Techs(techs), masks.Main, masks.Support);
        await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var slot = PlayerAccess.Slot(c, player.Id, slotIndex, t);
            var nowMasks = ShipRecords.ModMasks(c, content, player.Id, slot.Blueprint, t);
            var check = slot.Blueprint == hull && player.TechList == techs && nowMasks == masks
                ? checkedOutside
                : content.Builds.Check(build, slot.Blueprint, PlayerAccess.Techs(player.TechList), nowMasks.Main, nowMasks.Support);
            if (claimedReady && !check.Ready)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet,
                    $"slot {slotIndex} build {buildIndex} is not ready to fight although the client said so");
            var stored = UnlockedSkinsOnly(build, ShipRecords.Load(c, player.Id, ShipRecords.Skins, t)) ? data : WireJson.Write(build);
            SlotStore.SaveBuild(c, player.Id, slotIndex, new BuildRecord { Index = buildIndex, Data = stored, Ready = check.Ready }, t);
            return check.Ready;
        }).ConfigureAwait(false);
        return Answer.Ok;
    }

    /// <summary>Puts every ship of the build that wears a skin the account has not unlocked back into the default skin; false when any was.</summary>
    private bool UnlockedSkinsOnly(ShipBuildData build, JObject skins)
    {
        var all = true;
        foreach (var ship in build.AllShips().Where(s => !ShipSkinRequests.MayWear(skins, _services.Content.FindHull(s.Blueprint ?? ""), s.SkinId)))
        {
            _services.WriteLog($"UploadShip: skin '{ServerServices.Escape(ship.SkinId)}' of {ship.Blueprint} is not unlocked; the default skin is stored");
            ship.SkinId = "";
            all = false;
        }
        return all;
    }

    private async Task<Answer> ChangeActiveBuildAsync(RequestContext request)
    {
        var f = request.Fields;
        var slotIndex = f.RequiredInt("slot", 0, MaxSlot);
        var buildIndex = f.RequiredInt("bi", 0, AccountFactory.BuildsPerSlot - 1);
        f.RequiredFlag("br");
        await _services.Database.WriteAsync((c, t) =>
        {
            var slot = PlayerAccess.Slot(c, request.PlayerId, slotIndex, t);
            if (slot.Build(buildIndex) == null) throw RequestFailedException.InvalidField("bi", "the slot has no such build");
            slot.ActiveBuild = buildIndex;
            SlotStore.Update(c, slot, t);
            return 0;
        }).ConfigureAwait(false);
        return Answer.Ok;
    }
}
