using LocalServer.Content;
using LocalServer.Economy;
using LocalServer.Profile;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// The rating prompt: "RateGame" (the stars given), "SkipRateGame" (the prompt closed without stars) and
/// "TakeRateGameReward". Both answers start the prompt's pause at the server's time and note the level that brought it
/// up. The first rating of an account makes the Rudevazid reward of content/Server/rateGame.json waiting; it is
/// granted once, by the collection request, and never again for that account, whatever is rated later.
/// </summary>
public sealed class RateGameRequests : IRequestFamily
{
    public const string ContentFile = "Server/rateGame.json";
    public const string Kind = "rateGame";

    private readonly ServerServices _services;
    private readonly RateGameRules _rules;

    public RateGameRequests(ServerServices services)
    {
        _services = services;
        _rules = RateGameRules.Load(Path.Combine(services.Options.ResolvedContentFolder, ContentFile));
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("RateGame", RateAsync);
        registry.Add("SkipRateGame", SkipAsync);
        registry.Add("TakeRateGameReward", TakeRewardAsync);
    }

    private Task<Answer> RateAsync(RequestContext request)
    {
        var triggers = ReadTriggers(request.Fields);
        var rating = request.Fields.RequiredInt("rv", 1, _rules.MaxRating);
        return AnswerAfter(request, triggers, state =>
        {
            state["rv"] = rating;
            if (state.Value<bool?>("rewarded") != true && (state.Value<int?>("cr") ?? 0) <= 0) state["cr"] = _rules.RudevazidReward;
        });
    }

    private Task<Answer> SkipAsync(RequestContext request) => AnswerAfter(request, ReadTriggers(request.Fields), _ => { });

    /// <summary>Grants the waiting reward once; with none waiting the answer is requirements-not-met and nothing changes.</summary>
    private async Task<Answer> TakeRewardAsync(RequestContext request)
    {
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var state = ProfileRecords.Load(c, player.Id, Kind, t);
            var reward = state.Value<int?>("cr") ?? 0;
            if (reward <= 0 || state.Value<bool?>("rewarded") == true)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, "no rating reward is waiting");
            player.Hard = checked(player.Hard + reward);
            state["cr"] = 0;
            state["rewarded"] = true;
            PlayerStore.Update(c, player, t);
            ProfileRecords.Save(c, player.Id, Kind, state, t);
            return new JObject { ["d"] = ToWire(state), ["c"] = EconomyRules.Currency(player) };
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    private async Task<Answer> AnswerAfter(RequestContext request, IReadOnlyList<int> triggers, Action<JObject> change)
    {
        var now = _services.Now.ToUnixTimeSeconds();
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var state = ProfileRecords.Load(c, player.Id, Kind, t);
            change(state);
            state["cst"] = now;
            if (triggers.Contains(0)) state["ltl"] = player.Level;
            ProfileRecords.Save(c, player.Id, Kind, state, t);
            return new JObject { ["d"] = ToWire(state) };
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>"t": a JSON array of trigger numbers (0 level-up, 1 purchase), at most the content's count.</summary>
    private List<int> ReadTriggers(FormFields fields)
    {
        var text = fields.RequiredText("t", 256);
        var array = PlayerAccess.ReadJsonField<JArray>("t", text);
        if (array.Count > _rules.MaxTriggers) throw RequestFailedException.InvalidField("t", "too many triggers");
        var triggers = new List<int>();
        foreach (var token in array)
        {
            // A number too large for 64 bits is held as a big integer and refused with the rest.
            if (token is not JValue { Value: long trigger } || trigger is not (0 or 1)) throw RequestFailedException.InvalidField("t", "a trigger is not 0 or 1");
            triggers.Add((int)trigger);
        }
        return triggers;
    }

    /// <summary>The record as the client reads it (the once-only mark stays on the server).</summary>
    public static JObject ToWire(JObject state) => new()
    {
        ["rv"] = state.Value<int?>("rv") ?? 0,
        ["cr"] = state.Value<int?>("cr") ?? 0,
        ["cst"] = state.Value<long?>("cst") ?? 0,
        ["ltl"] = state.Value<int?>("ltl") ?? 0,
        ["ltp"] = state.Value<int?>("ltp") ?? 0,
    };

    /// <summary>content/Server/rateGame.json: the reward of the first rating, the highest rating and how many triggers one request may carry.</summary>
    private sealed class RateGameRules
    {
        [JsonProperty("rudevazidReward")] public int RudevazidReward { get; set; }

        [JsonProperty("maxRating")] public int MaxRating { get; set; } = 5;

        [JsonProperty("maxTriggers")] public int MaxTriggers { get; set; } = 8;

        public static RateGameRules Load(string path)
        {
            RateGameRules rules;
            try
            {
                rules = WireJson.Read<RateGameRules>(File.ReadAllText(path));
            }
            catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
            {
                throw new ContentException($"{ContentFile} cannot be read: {e.Message}");
            }
            var problems = new List<string>();
            if (rules.RudevazidReward < 0) problems.Add($"{ContentFile}: \"rudevazidReward\" is negative");
            if (rules.MaxRating < 1) problems.Add($"{ContentFile}: \"maxRating\" is below 1");
            if (rules.MaxTriggers < 1) problems.Add($"{ContentFile}: \"maxTriggers\" is below 1");
            if (problems.Count > 0) throw new ContentException("content/ has rating-prompt problems:" + Environment.NewLine + string.Join(Environment.NewLine, problems));
            return rules;
        }
    }
}
