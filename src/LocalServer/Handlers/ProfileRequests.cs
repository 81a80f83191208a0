/*
 * Serves the player's nickname, paid renaming, account values and install attribution. Register
 * ties each request name to a handler; those that change something check any fields first, then
 * load, check and save inside one WriteAsync callback, passing its transaction to the store calls.
 * Nickname and balance live in the player record, while the renaming count and the attribution
 * share the ProfileRecords.Profile record. The stored count sets the price of the next rename, and
 * PlacementAudience tests placements against the stored attribution.
 */
using LocalServer.Economy;
using LocalServer.Profile;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// The player profile: "VerifyNickname" (the free first choice), "RenamePlayer" (paid, dearer each time),
/// "CheatResetPlayerRenamingCount", "GetPlayerValues", "SendConversionData" (the install-attribution record), and the
/// cheat that adds galaxy coordinates ("CheatAddGalacticCoordinates"), which answers the invalid-parameters code.
/// </summary>
public sealed class ProfileRequests : IRequestFamily
{
    /// <summary>The members of the attribution record that are kept; anything else is dropped.</summary>
    public static readonly string[] ConversionMembers =
        { "af_status", "is_first_launch", "af_message", "media_source", "campaign", "country_code", "install_time", "click_time" };

    private readonly ServerServices _services;
    private readonly ProfileContent _rules;

    public ProfileRequests(ServerServices services, ProfileContent rules)
    {
        _services = services;
        _rules = rules;
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("VerifyNickname", VerifyNicknameAsync);
        registry.Add("RenamePlayer", RenameAsync);
        registry.Add("CheatResetPlayerRenamingCount", ResetRenamingAsync);
        registry.Add("GetPlayerValues", PlayerValues);
        registry.Add("SendConversionData", ConversionAsync);
        registry.Add("CheatAddGalacticCoordinates", GalaxyNotAvailable);
    }

    /// <summary>
    /// Invalid nickname: code 10; taken by another account (letter case ignored): code 11; the player already has another
    /// nickname: requirements-not-met. Choosing the nickname the player already has answers success again.
    /// </summary>
    private async Task<Answer> VerifyNicknameAsync(RequestContext request)
    {
        var nickname = request.Fields.RequiredText("nickname", 256, 0);
        if (!_services.Content.Nicknames.IsAllowed(nickname))
            throw new RequestFailedException(ErrorCode.InvalidNick, "the nickname breaks the nickname rules");
        var accepted = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            // Tested before the already-named refusal, so a repeated request with the same name
            // succeeds and writes nothing. The comparison is exact: with "Ace" stored, "ace" goes
            // on to the refusal below.
            if (player.Nickname == nickname) return nickname;
            if (player.Nickname != null)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, "the player already has a nickname; renaming is paid");
            // Looked up in the transaction that also stores the name, so check and claim go
            // together; null means nobody holds the key.
            var owner = PlayerStore.FindByNicknameKey(c, PlayerStore.NicknameKey(nickname), t);
            if (owner != null && owner != player.Id) throw new RequestFailedException(ErrorCode.NickTaken, "the nickname is taken");
            player.Nickname = nickname;
            PlayerStore.Update(c, player, t);
            return nickname;
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(new JObject { ["n"] = accepted }));
    }

    /// <summary>
    /// A paid rename: the name rules (10), the player's own name again (10), taken by another account (11), then
    /// the price, which the server computes from the renamings done (not enough Rudevazid: code 2).
    /// </summary>
    private async Task<Answer> RenameAsync(RequestContext request)
    {
        var nickname = request.Fields.RequiredText("nickname", 256, 0);
        if (!_services.Content.Nicknames.IsAllowed(nickname))
            throw new RequestFailedException(ErrorCode.InvalidNick, "the nickname breaks the nickname rules");
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            // An exact comparison, so a change of letter case alone goes on as a paid rename; if
            // the key lookup then finds the player's own account, the id test lets it through.
            if (player.Nickname == nickname) throw new RequestFailedException(ErrorCode.InvalidNick, "the player already has this nickname");
            var owner = PlayerStore.FindByNicknameKey(c, PlayerStore.NicknameKey(nickname), t);
            if (owner != null && owner != player.Id) throw new RequestFailedException(ErrorCode.NickTaken, "the nickname is taken");
            var profile = ProfileRecords.Load(c, player.Id, ProfileRecords.Profile, t);
            var renames = ProfileRecords.Renames(profile);
            var cost = ProfileRecords.RenamingCost(_services.Content.Settings.PlayerRenamingInitialCost, _rules.RenamingCostStep, renames);
            // Comes after the name checks and before any save: a refusal for too little hard
            // currency throws out of the callback with nothing written. The charge changes the
            // player in memory, and the Update below stores it together with the new name.
            EconomyRules.Charge(player, 0, cost, 0, 0);
            player.Nickname = nickname;
            profile["renames"] = renames + 1;
            PlayerStore.Update(c, player, t);
            ProfileRecords.Save(c, player.Id, ProfileRecords.Profile, profile, t);
            // Priced with the raised count, so the client learns what its next rename costs: a
            // player with 2 renames pays the price for 2, is saved with 3 and is answered the
            // price for 3.
            var next = ProfileRecords.RenamingCost(_services.Content.Settings.PlayerRenamingInitialCost, _rules.RenamingCostStep, renames + 1);
            return new JObject { ["c"] = player.Hard, ["n"] = nickname, ["rc"] = next };
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>
    /// Sets only the renaming count back to 0; nickname and balance stay as they are. The answer is
    /// the initial cost from the settings, not a price computed by RenamingCost.
    /// </summary>
    private async Task<Answer> ResetRenamingAsync(RequestContext request)
    {
        await _services.Database.WriteAsync((c, t) =>
        {
            var profile = ProfileRecords.Load(c, request.PlayerId, ProfileRecords.Profile, t);
            profile["renames"] = 0;
            ProfileRecords.Save(c, request.PlayerId, ProfileRecords.Profile, profile, t);
            return 0;
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(new JObject { ["rc"] = _services.Content.Settings.PlayerRenamingInitialCost }));
    }

    /// <summary>
    /// A plain read; a missing account ends in the session-not-found error of PlayerAccess.Player.
    /// "g" is a constant 0, not a stored value.
    /// </summary>
    private Answer PlayerValues(RequestContext request)
    {
        var player = _services.Database.Read(c => PlayerAccess.Player(c, request.PlayerId));
        return Answer.Json(WireJson.Write(new JObject
        {
            ["l"] = player.Level,
            ["e"] = player.Experience,
            ["r"] = player.Rating,
            ["c"] = EconomyRules.Currency(player),
            ["g"] = 0,
            ["ct"] = player.Created,
        }));
    }

    /// <summary>Keeps the known members of the attribution record (texts and flags of bounded length) and answers what was kept.</summary>
    private async Task<Answer> ConversionAsync(RequestContext request)
    {
        var text = request.Fields.RequiredText("data", 4096);
        var sent = PlayerAccess.ReadJsonField<JObject>("data", text);
        var kept = new JObject();
        // Walks the allowed names, not the sent ones, so unknown members drop out without an
        // error. A bad known member fails the whole request, and as the save follows the loop,
        // nothing is stored then.
        foreach (var name in ConversionMembers)
        {
            var token = sent[name];
            if (token == null || token.Type == JTokenType.Null) continue;
            if (token is not JValue value || value.Type is not (JTokenType.String or JTokenType.Boolean or JTokenType.Integer or JTokenType.Float))
                throw RequestFailedException.InvalidField("data", $"\"{name}\" is not a plain value");
            if (value.Type == JTokenType.String && ((string?)value)!.Length > 256) throw RequestFailedException.InvalidField("data", $"\"{name}\" is too long");
            kept[name] = value.DeepClone();
        }
        await _services.Database.WriteAsync((c, t) =>
        {
            var profile = ProfileRecords.Load(c, request.PlayerId, ProfileRecords.Profile, t);
            // Replaces the earlier attribution whole instead of merging: a member absent from this
            // request is gone afterwards, and a request with no known member stores an empty
            // object. Loading the record first keeps its other members, such as the renaming
            // count.
            profile["conversion"] = kept;
            ProfileRecords.Save(c, request.PlayerId, ProfileRecords.Profile, profile, t);
            return 0;
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(kept));
    }

    /// <summary>
    /// Has the handler shape that Register needs but only throws, so the request name is known and
    /// gets a definite error code.
    /// </summary>
    private static Answer GalaxyNotAvailable(RequestContext request) =>
        throw new RequestFailedException(ErrorCode.InvalidParameters, $"\"{request.Suffix}\": the galaxy exploration is not on this server yet");
}
