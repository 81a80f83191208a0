/*
 * Checks the settings download that GetConfig sends. Documents travel as JSON text beside their
 * hashes, and a client that sends back a matching hash gets the hash without the document. The
 * tests read the full download, then a partial one, and finally compare the content hash of two
 * server runs.
 */
using LocalServer.Content;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

public sealed class ConfigTests
{
    [Fact]
    public async Task TheDownloadCarriesSixDocumentsAsTextWithTheirHashes()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var json = (await h.CallAsync(a, "GetConfig")).Json;

        // A missing member yields null here and fails the comparison, so this checks presence as
        // well as type.
        foreach (var member in new[] { "hash", "file", "sales", "events", "eventsHash", "seasons", "seasonsHash", "blueprints", "blueprintsHash", "quests", "questsHash" })
            Assert.Equal(JTokenType.String, json[member]?.Type);
        // Parse throws on text that is not valid JSON, which is the whole check in this loop.
        foreach (var doc in new[] { "file", "sales", "events", "seasons", "quests", "blueprints" })
            JToken.Parse((string)json[doc]!);

        var file = JObject.Parse((string)json["file"]!);
        Assert.Equal(19, file["levelLimits"]!.Count());
        var modules = (JObject)file["modules"]!;
        foreach (var id in new[] { "Ballistic1x1", "Armor1x1", "Reactor1x1", "Engine1x1", "Ballistic1x2" })
            Assert.True(modules.ContainsKey(id), $"module {id} is missing from the settings document");
        // Only the members of the module settings record travel; the template's own fields stay in content.
        foreach (var m in modules.Properties())
            Assert.All(((JObject)m.Value).Properties(), p => Assert.Contains(p.Name, ConfigDocuments.ModuleSettingsMembers));
        Assert.Equal(10.0, (double)modules["Ballistic1x1"]!["ps"]!["11"]!["ov"]!);

        var hulls = (JObject)JObject.Parse((string)json["blueprints"]!)["blueprints"]!;
        Assert.Equal(3, (int)hulls["Small_Fighter"]!["w"]!);
        Assert.Equal("Drone", (string)hulls["Warden"]!["sname"]!);
        Assert.All(hulls.Properties().SelectMany(x => ((JObject)x.Value).Properties()), p => Assert.Contains(p.Name, ConfigDocuments.HullRecordMembers));
    }

    [Fact]
    public async Task DocumentsTheClientAlreadyHoldsAreLeftOutButHashesStay()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var full = (await h.CallAsync(a, "GetConfig")).Json;
        var fields = ServerHarness.BaseFields(a.Session);
        // Any entries of these two names are removed first, so that each hash is sent only once,
        // with the value just received.
        fields.RemoveAll(f => f.Key is "eventsHash" or "questsHash");
        fields.Add(new("eventsHash", (string)full["eventsHash"]!));
        fields.Add(new("questsHash", (string)full["questsHash"]!));
        var partial = (await h.PostAsync("GetConfig", fields)).Json;

        Assert.False(partial.ContainsKey("events"));
        Assert.False(partial.ContainsKey("quests"));
        Assert.True(partial.ContainsKey("seasons"));
        // The documents whose hashes were not replaced must still come complete and unchanged.
        Assert.Equal((string)full["file"]!, (string)partial["file"]!);
        Assert.Equal((string)full["eventsHash"]!, (string)partial["eventsHash"]!);
        Assert.Equal((string)full["hash"]!, (string)partial["hash"]!);
    }

    [Fact]
    public async Task HashesAreTheSameAfterARestartOnUnchangedContent()
    {
        string first;
        var folder = Path.Combine(Path.GetTempPath(), "corvanthel-hash-" + Guid.NewGuid().ToString("N"));
        // Both runs use the same folder. A hash that differed from start to start would make
        // clients fetch unchanged documents again.
        await using (var h = await ServerHarness.StartAsync(folder)) first = h.Server.Services.Content.Config.Hash;
        await using (var h = await ServerHarness.StartAsync(folder)) Assert.Equal(first, h.Server.Services.Content.Config.Hash);
        Directory.Delete(folder, true);
    }
}
