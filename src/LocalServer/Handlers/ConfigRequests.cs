/*
 * Answers the request by comparing three hashes sent by the client with those of the loaded
 * content, reading no player data and changing nothing.
 */
using LocalServer.Protocol;

namespace LocalServer.Handlers;

/// <summary>"GetConfig": the six configuration documents and their hashes (documents the client already holds are left out).</summary>
public sealed class ConfigRequests : IRequestFamily
{
    private readonly ServerServices _services;

    public ConfigRequests(ServerServices services)
    {
        _services = services;
    }

    public void Register(HandlerRegistry registry) => registry.Add("GetConfig", GetConfig);

    private Answer GetConfig(RequestContext request)
    {
        var f = request.Fields;
        var config = _services.Content.Config;
        var events = f.OptionalText("eventsHash", 128);
        var seasons = f.OptionalText("seasonsHash", 128);
        var quests = f.OptionalText("questsHash", 128);
        // These two hashes are read but do not affect which documents are sent.
        f.OptionalText("blueprintsHash", 128);
        f.OptionalText("configHash", 128);
        // Each flag is true when the hashes differ, so a client with current events but stale
        // quests passes false for events and true for quests.
        return Answer.Json(config.Answer(events != config.EventsHash, seasons != config.SeasonsHash, quests != config.QuestsHash));
    }
}
