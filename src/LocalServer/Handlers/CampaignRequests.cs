using LocalServer.Content;
using LocalServer.Economy;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// The campaigns: the player's progress per campaign (kept as one record {"campaigns": [{"id", "a": [{"id", "s"}]}]},
/// the login answer's "campaigns" text and the "GetCampaignData" answer), "CompleteCampaignMission" and "TakeCampaignReward". The campaign document content/campaignConfig.json
/// is the server's own rule book: which missions and rewards a campaign has, the level it opens at, and what each
/// reward grants. A campaign the player has no record of starts with its first mission open and everything else
/// closed; a reward opens when its mission is completed and is granted once.
/// </summary>
public sealed class CampaignRequests : IRequestFamily
{
    public const string ContentFile = "campaignConfig.json";
    public const string Kind = "campaigns";
    public const int Unavailable = 0, Available = 1, Completed = 2;

    private readonly ServerServices _services;
    private readonly BattleRules _levels;
    private readonly CampaignBook _book;

    public CampaignRequests(ServerServices services)
    {
        _services = services;
        _levels = new BattleRules(services.Content);
        _book = CampaignBook.Of(services);
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("TakeCampaignReward", TakeRewardAsync);
        registry.Add("CompleteCampaignMission", CompleteMissionAsync);
        registry.Add("GetCampaignData", GetDataAsync);
    }

    /// <summary>The player's progress in every campaign, as the login answer's "campaigns" holds it.</summary>
    private Task<Answer> GetDataAsync(RequestContext request)
    {
        var progress = _services.Database.Read(c => Load(c, _book, request.PlayerId));
        return Task.FromResult(Answer.Json(WireJson.Write(new JObject { ["campaigns"] = progress })));
    }

    /// <summary>
    /// A mission's battle has ended. The client's "win" is only its claim: the mission counts as won when it is open to
    /// the player and the battle's summary reports a victory that holds up against the player's slot build and the
    /// mission's enemy (<see cref="BattleRules"/>). A won mission is completed, and the next mission and the rewards
    /// it opens become available. The answer is the campaign's progress as it now stands, changed or not.
    /// </summary>
    private async Task<Answer> CompleteMissionAsync(RequestContext request)
    {
        var f = request.Fields;
        var campaignId = f.RequiredText("campaignId", 64);
        var missionId = f.RequiredText("missionId", 64);
        var claimed = f.RequiredFlag("win");
        var slotIndex = f.RequiredInt("slot", 0, ShipRequests.MaxSlot);
        var replay = f.OptionalText("replay", BattleRequests.MaxReplayLength);
        var campaign = _book.Find(campaignId) ?? throw RequestFailedException.InvalidField("campaignId", $"no campaign {campaignId}");
        if (!campaign.Missions.Contains(missionId)) throw RequestFailedException.InvalidField("missionId", $"campaign {campaignId} has no mission {missionId}");
        var summary = claimed && !string.IsNullOrEmpty(replay) ? BattleRequests.ReadSummary(replay) : null;
        var now = request.NowSeconds;
        var note = "";
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var progress = Load(c, _book, player.Id, t);
            var data = progress.OfType<JObject>().Single(d => d.Value<string>("id") == campaignId);
            var action = Action(data, missionId)!;
            if (player.Level < campaign.MinLevel || action.Value<int>("s") != Available)
            {
                note = $"CompleteCampaignMission: player {player.Id} mission {campaignId}.{missionId} is not open; refused";
                return new JObject { ["campaign"] = data.DeepClone() };
            }
            if (!claimed) return new JObject { ["campaign"] = data.DeepClone() };
            var doubt = summary == null ? "no battle summary" : WinDoubt(c, t, player.Id, slotIndex, campaign, missionId, summary, now);
            if (doubt != null)
            {
                note = $"CompleteCampaignMission: player {player.Id} win of {campaignId}.{missionId} refused: {doubt}";
                return new JObject { ["campaign"] = data.DeepClone() };
            }
            action["s"] = Completed;
            var index = campaign.Missions.ToList().IndexOf(missionId);
            if (index + 1 < campaign.Missions.Count && Action(data, campaign.Missions[index + 1]) is { } next && next.Value<int>("s") == Unavailable)
                next["s"] = Available;
            foreach (var reward in campaign.Rewards.Where(r => r.MissionId == missionId))
                if (Action(data, reward.Id) is { } open && open.Value<int>("s") == Unavailable)
                    open["s"] = Available;
            EconomyStore.Save(c, player.Id, Kind, new JObject { ["campaigns"] = progress }, t);
            return new JObject { ["campaign"] = data.DeepClone() };
        }).ConfigureAwait(false);
        if (note.Length > 0) _services.WriteLog(note);
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>Null when the summary's victory is believable for the slot's fight-ready build against the mission's enemy, else why not.</summary>
    private string? WinDoubt(SqliteConnection c, SqliteTransaction t, long playerId, int slotIndex, CampaignBook.Campaign campaign, string missionId,
        BattleSummary summary, long now)
    {
        if (!summary.IsVictory) return "the summary reports a loss";
        var content = _services.Content;
        if (!campaign.Enemies.TryGetValue(missionId, out var enemyText) || string.IsNullOrEmpty(enemyText)) return "the mission has no enemy";
        BuildCheck enemy, own;
        try
        {
            var opponent = WireJson.Read<OpponentData>(enemyText);
            var hull = opponent.Ship?.Main?.Blueprint ?? "";
            enemy = content.Builds.Check(opponent.Ship ?? throw new Newtonsoft.Json.JsonException("no ship"), hull, null, opponent.MainMask, opponent.SupportMask);
            var slot = PlayerAccess.Slot(c, playerId, slotIndex, t);
            var build = slot.Build(slot.ActiveBuild) ?? throw RequestFailedException.InvalidField("slot", "the slot has no active build");
            var masks = ShipRecords.ModMasks(c, content, playerId, slot.Blueprint, t);
            own = content.Builds.CheckStored(build.Data, slot.Blueprint, masks.Main, masks.Support);
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            return "a build is unreadable: " + e.Message;
        }
        if (!own.Ready) return "the slot's build is not ready to fight";
        // No request marks a mission's start, so only the summary's bounds are checked, not its duration.
        var battle = new PendingBattle { Slot = slotIndex, Started = long.MinValue / 2, Player = own.Stats, Enemy = enemy.Stats };
        return _levels.Implausible(summary, battle, now);
    }

    private async Task<Answer> TakeRewardAsync(RequestContext request)
    {
        var campaignId = request.Fields.RequiredText("campaignId", 64);
        var rewardId = request.Fields.RequiredText("rewardId", 64);
        var campaign = _book.Find(campaignId) ?? throw RequestFailedException.InvalidField("campaignId", $"no campaign {campaignId}");
        var reward = campaign.Rewards.FirstOrDefault(r => r.Id == rewardId)
                     ?? throw RequestFailedException.InvalidField("rewardId", $"campaign {campaignId} has no reward {rewardId}");
        var refusal = "";
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var progress = Load(c, _book, player.Id, t);
            var data = progress.OfType<JObject>().Single(d => d.Value<string>("id") == campaignId);
            var action = Action(data, rewardId)!;
            if (player.Level < campaign.MinLevel || action.Value<int>("s") != Available)
            {
                refusal = $"TakeCampaignReward: player {player.Id} reward {campaignId}.{rewardId} is not open";
                return new JObject { ["success"] = false };
            }
            action["s"] = Completed;
            player.Soft = checked(player.Soft + reward.Soft);
            player.Hard = checked(player.Hard + reward.Hard);
            _levels.AddExperience(player, reward.Experience);
            PlayerStore.Update(c, player, t);
            EconomyStore.Save(c, player.Id, Kind, new JObject { ["campaigns"] = progress }, t);
            GrindTimeBook.Credit(_services, c, t, player, GrindTimeBook.CampaignClaim, request.NowSeconds);
            return new JObject
            {
                ["success"] = true, ["campaign"] = data.DeepClone(), ["newLevel"] = player.Level,
                ["newExp"] = player.Experience, ["newSoft"] = player.Soft, ["newHard"] = player.Hard,
            };
        }).ConfigureAwait(false);
        if (refusal.Length > 0) _services.WriteLog(refusal);
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>The player's progress in every configured campaign, in document order; campaigns without a record get their starting one.</summary>
    public static JArray Load(SqliteConnection c, CampaignBook book, long playerId, SqliteTransaction? t = null)
    {
        var stored = (EconomyStore.Find(c, playerId, Kind, t) as JObject)?["campaigns"] as JArray ?? new JArray();
        var result = new JArray();
        foreach (var campaign in book.Campaigns)
        {
            var data = stored.OfType<JObject>().FirstOrDefault(d => d.Value<string>("id") == campaign.Id) ?? new JObject { ["id"] = campaign.Id };
            var actions = data["a"] as JArray ?? new JArray();
            data["a"] = actions;
            for (var i = 0; i < campaign.Missions.Count; i++)
                if (Action(data, campaign.Missions[i]) == null)
                    actions.Add(new JObject { ["id"] = campaign.Missions[i], ["s"] = i == 0 ? Available : Unavailable });
            foreach (var reward in campaign.Rewards.Where(r => Action(data, r.Id) == null))
                actions.Add(new JObject
                {
                    ["id"] = reward.Id,
                    ["s"] = Action(data, reward.MissionId)?.Value<int>("s") == Completed ? Available : Unavailable,
                });
            result.Add(data);
        }
        return result;
    }

    /// <summary>Adds the campaign progress to a login profile as JSON text, as the client reads it.</summary>
    public static void AddToProfile(ServerServices services, JObject profile, long playerId)
    {
        var book = CampaignBook.Of(services);
        var progress = services.Database.Read(c => Load(c, book, playerId));
        profile["campaigns"] = WireJson.Write(new JObject { ["campaigns"] = progress });
    }

    private static JObject? Action(JObject data, string id) =>
        (data["a"] as JArray)?.OfType<JObject>().FirstOrDefault(a => a.Value<string>("id") == id);
}
