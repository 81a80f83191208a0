using System.Diagnostics;
using System.Globalization;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Engine.UI;
using Game.Tests.App;
using Game.Tests.App.Shared;
using Game.Tests.Data.Ships;
using LocalServer.Storage;
using Platform.Ads;
using Services;
using UI;
using UI.Popup;
using Utils;

namespace Game.Tests.Modes.Reroll;

/// <summary>
/// An advert reroll against the embedded game server in this process, from the main menu through the opponent search:
/// the button plays the server's reroll advert, the reroll names it, the server counts it and the button shows the count.
/// </summary>
public sealed class AdvertRerollRoadTests : IAsyncLifetime
{
    private readonly TempDataFolder _data = new();
    private EmbeddedGameServer _server = null!;

    public async Task InitializeAsync() => _server = await EmbeddedGameServer.StartAsync("corvanthel-advert-reroll-", o => o with { Clock = new GameTimeClock() });

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _data.Dispose();
    }

    private static ShipBuildData StarterBuild() => new() { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") };

    private async Task AddRivalAsync(string name)
    {
        using var http = new HttpClient();
        Task<Newtonsoft.Json.Linq.JObject> Post(string suffix, params (string Key, string Value)[] fields) => _server.PostAsync(http, suffix, fields);
        var session = (string)(await Post("AuthenticationServer", ("sessionID", ""), ("deviceId", Guid.NewGuid().ToString()), ("adId", ""), ("platform", "11")))["sessionID"]!;
        Assert.Equal("ok", (string?)(await Post("UploadShip", ("sessionID", session), ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", StarterBuild().ToWireJson())))["answer"]);
        await Post("VerifyNickname", ("sessionID", session), ("nickname", name));
    }

    private static void StepUntil(HeadlessHost host, Func<bool> condition, string what, double seconds = 60)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(seconds), "the road did not reach " + what);
            host.Step();
            if (Time.FrameCount % 20 == 0) Thread.Sleep(1);
        }
    }

    [Fact]
    public async Task A_watched_reroll_advert_brings_another_opponent_and_the_server_counts_it()
    {
        await AddRivalAsync("Vexa");
        await AddRivalAsync("Orin");
        using var host = new HeadlessHost();
        KeyValueStore.Reload();
        _server.ConnectGame();
        var errors = new List<LogEntry>();
        void Collect(LogEntry e)
        {
            lock (errors)
                if (e.Level >= LogLevel.Error) errors.Add(e);
        }
        Log.MessageLogged += Collect;
        try
        {
            KeyValueStore.SetInt(AchievementsSynchronization.IntroShownKey, 1);
            // A statistics file that says the first-time flow is over, so the new account starts as a returning player.
            Directory.CreateDirectory(Application.PersistentDataPath);
            File.WriteAllText(Path.Combine(Application.PersistentDataPath, QuestSystem.Achievements.FileName), "{\"stats\":{\"ftf\":" + (int)FlowState.AllDone + "}}");
            KeyValueStore.Save();
            GameBootstrap.RegisterScenes();
            host.LoadScene(GameBootstrap.EntryScene);
            StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Doors.Instance is { IsOpen: true }, "the main menu");
            var container = ProjectContext.Container;
            var player = container.Resolve<PlayerData>();
            var hangar = container.Resolve<Shipyard>().HangarSlots;
            var uploaded = false;
            var build = StarterBuild();
            hangar.SetSlotBuild(build, 0, 0);
            hangar.UploadBuild(0, 0, true, build, (_, _) => uploaded = true);
            StepUntil(host, () => uploaded, "the uploaded build");

            BattleManager.Instance!.GoToBattle(hangar.CurrentActiveSlot, hangar.CurrentSlotData!.BuildIndex, false);
            StepUntil(host, () => SceneObject.FindObjectOfType<RerollManager>() is { State: RerollManagerState.Shown }, "the first opponent");
            var manager = SceneObject.FindObjectOfType<RerollManager>()!;
            var first = manager.EnemyOpponentData!.PlayerName;
            var adButton = SceneObject.FindObjectOfType<RerollForAdButton>()!;
            Assert.True(adButton.SceneObject.ActiveInHierarchy);

            adButton.GetComponent<Button>()!.OnClick.Invoke();
            StepUntil(host, () => container.Resolve<PopupManager>().OpenedPopups.OfType<AdvertPanelPopup>().Any(), "the reroll advert");
            StepUntil(host, () => manager.UsedRerollsCount == 1 && manager.State == RerollManagerState.Shown, "the opponent after the advert");

            var id = long.Parse(player.PlayerId!, CultureInfo.InvariantCulture);
            var account = _server.Services.Database.Read(c => PlayerStore.Find(c, id))!;
            Assert.Equal((1, 1), (account.RerollForAdCount, player.RerollForAdCount));
            Assert.NotEqual(first, manager.EnemyOpponentData!.PlayerName);
            Assert.Equal("Free reroll 4/5", adButton.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<Label>()!.Text);
            lock (errors) Assert.Empty(errors);
            Assert.DoesNotContain(_server.Log, line => line.Contains("refused", StringComparison.Ordinal));
        }
        finally
        {
            Log.MessageLogged -= Collect;
        }
    }
}
