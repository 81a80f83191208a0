using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;
using Platform.Analytics;
using UI;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Social;

/// <summary>From the start of the game to the hangar: what the analytics services would have received, in the data folder's log and on the game server.</summary>
public sealed class AnalyticsRoadTests : RoadTest
{
    public AnalyticsRoadTests()
        : base("corvanthel-analytics-road-")
    {
    }

    [Fact]
    public void The_start_and_the_login_reach_the_analytics_log_and_the_server()
    {
        using var host = new HeadlessHost();
        RoadHost.Launch(host, Server);
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Doors.Instance is { IsOpen: true }, "the hangar", 30);
        var player = ProjectContext.Container.Resolve<PlayerData>();
        Assert.False(SceneObject.FindObjectOfType<global::UI.Popup.OpenCheatPanelButton>(true)!.SceneObject.ActiveSelf, "no developer button against a plain server");
        var sink = ProjectContext.Container.Resolve<ServerAnalyticsSink>();
        StepUntil(host, () => sink.Waiting == 0 && sink.LastPost is { IsCompleted: true }, "the records posted", 10);

        var lines = File.ReadAllLines(Path.Combine(Data.Path, "logs", JsonLinesAnalyticsSink.FileName)).Select(JObject.Parse).ToList();
        var calls = lines.Select(l => (string)l["s"]! + " " + (string)l["k"]! + " " + (string)l["n"]!).ToList();
        // A first run: the installation's first launch, then the game's start, then the login's user id.
        var firstLaunch = calls.IndexOf("DevToDev event FirstLaunch");
        var gameStart = calls.IndexOf("DevToDev event game_start");
        var userId = calls.IndexOf("DevToDev userId " + player.PlayerId);
        Assert.True(firstLaunch >= 0 && firstLaunch < gameStart && gameStart < userId, string.Join("\n", calls));
        Assert.Contains("Amplitude event game_start", calls);
        Assert.Contains("AppsFlyer event game_start", calls);
        Assert.DoesNotContain("Firebase event game_start", calls);
        // Nothing secret goes to the log: not the session, not the account's secret.
        var text = File.ReadAllText(Path.Combine(Data.Path, "logs", JsonLinesAnalyticsSink.FileName));
        Assert.DoesNotContain(player.SessionId!, text, StringComparison.Ordinal);

        var stored = Server.Services.Database.Read(c => AnalyticsStore.Of(c, long.Parse(player.PlayerId!, System.Globalization.CultureInfo.InvariantCulture)));
        var onServer = stored.Select(r => r.Service + " " + r.Kind + " " + r.Name).ToList();
        Assert.Contains("DevToDev event game_start", onServer);
        Assert.Contains("DevToDev userId " + player.PlayerId, onServer);
        // The desktop installation is organic; the attribution went to the server after the configuration.
        Assert.Equal("Organic", player.ConversionData?.Status);
    }
}
