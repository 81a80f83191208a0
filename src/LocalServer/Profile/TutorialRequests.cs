using LocalServer.Economy;
using LocalServer.Handlers;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Profile;

/// <summary>
/// "CompleteTutorial", "GrantTutorialResources", "GetTutorialData": the account's tutorial record (finished tutorials,
/// resource packs granted) and the tutorial resource packs of the content, each granted once per account.
/// </summary>
public sealed class TutorialRequests : IRequestFamily
{
    /// <summary>The resource kind of galaxy coordinates.</summary>
    public const int GalacticCoordinatesType = 6;

    /// <summary>Most tutorials one account can have finished.</summary>
    public const int MaxCompletedTutorials = 256;

    private readonly ServerServices _services;
    private readonly ProfileContent _rules;

    public TutorialRequests(ServerServices services, ProfileContent rules)
    {
        _services = services;
        _rules = rules;
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("CompleteTutorial", CompleteAsync);
        registry.Add("GrantTutorialResources", GrantAsync);
        registry.Add("GetTutorialData", r => Answer.Json(WireJson.Write(_services.Database.Read(c => ProfileRecords.Load(c, r.PlayerId, ProfileRecords.Tutorial)))));
    }

    /// <summary>Adds a tutorial id (letters, digits, '_', '-', '.') to the finished ones; finishing it again changes nothing.</summary>
    private async Task<Answer> CompleteAsync(RequestContext request)
    {
        var id = request.Fields.RequiredText("tutorialId", 64);
        if (!id.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' or '.'))
            throw RequestFailedException.InvalidField("tutorialId", "only letters, digits, '_', '-' and '.'");
        var record = await _services.Database.WriteAsync((c, t) =>
        {
            var tutorial = ProfileRecords.Load(c, request.PlayerId, ProfileRecords.Tutorial, t);
            if (tutorial["completedTutorials"] is not JArray done) tutorial["completedTutorials"] = done = new JArray();
            if (done.Any(x => (string?)x == id)) return tutorial;
            if (done.Count >= MaxCompletedTutorials) throw new RequestFailedException(ErrorCode.RequirementsNotMet, "too many finished tutorials");
            done.Add(id);
            ProfileRecords.Save(c, request.PlayerId, ProfileRecords.Tutorial, tutorial, t);
            return tutorial;
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(record));
    }

    /// <summary>Grants a pack of the content once: an unknown pack is an invalid field, a second grant is refused.</summary>
    private async Task<Answer> GrantAsync(RequestContext request)
    {
        var id = request.Fields.RequiredText("resourcesId", 64);
        if (!_rules.TutorialPacks.TryGetValue(id, out var resources)) throw RequestFailedException.InvalidField("resourcesId", $"no tutorial pack {id}");
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var tutorial = ProfileRecords.Load(c, player.Id, ProfileRecords.Tutorial, t);
            if (tutorial["resourcePacks"] is not JArray granted) tutorial["resourcePacks"] = granted = new JArray();
            if (granted.Any(x => (string?)x == id)) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"tutorial pack {id} was granted before");
            var grant = new RewardGrant(_services, c, t, player);
            grant.Add(resources);
            granted.Add(id);
            PlayerStore.Update(c, player, t);
            grant.Save();
            ProfileRecords.Save(c, player.Id, ProfileRecords.Tutorial, tutorial, t);
            var answer = new JObject { ["td"] = tutorial, ["c"] = EconomyRules.Currency(player), ["bs"] = grant.Stock };
            if (grant.GaveCoordinates) answer["ged"] = grant.GalaxyRecord;
            return answer;
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }
}
