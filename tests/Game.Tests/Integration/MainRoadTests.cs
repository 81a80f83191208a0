using System.Diagnostics;
using System.Globalization;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using LocalServer.Storage;
using Services;
using UI.Popup;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Integration;

/// <summary>
/// The main road on the headless host against the embedded game server in this process (temporary database, free
/// port): from the entry scene through the start-up operations and the guest login to the main menu, whose own steps
/// end in the hangar showing the account's ship; and on the next launch back into the same account.
/// </summary>
public sealed class MainRoadTests : RoadTest
{
    private static readonly string[] StartupOperations =
    {
        nameof(DataFolderOperation), nameof(CheckVersionOperation), nameof(InitTrackerManagerOperation), nameof(GameServiceInitOperation), nameof(LoginOperation),
        nameof(AchievementsSynchronization),
        // The main menu's own steps; the hangar's step stays open for the life of the menu.
        nameof(ShowUpdateInfoOperation), nameof(TakeCompensationsOperation),
    };

    public MainRoadTests()
        : base("corvanthel-main-road-")
    {
    }

    private sealed record Launch(string PlayerId, string? Session, List<string> LoadingLog, List<string> Completed, List<LogEntry> Errors);

    /// <summary>
    /// One launch of the game: entry scene to the main menu, with the loading log lines it showed; then
    /// <paramref name="inMenu"/>, when given, plays on from the hangar with the same host.
    /// </summary>
    private Launch RunToMainMenu(Action<HeadlessHost>? inMenu = null)
    {
        using var host = new HeadlessHost();
        var errors = new List<LogEntry>();
        var completed = new List<string>();
        void Collect(LogEntry e)
        {
            lock (errors)
            {
                if (e.Level >= LogLevel.Error) errors.Add(e);
                var done = e.Message.IndexOf(" completed in ", StringComparison.Ordinal);
                if (e.Level == LogLevel.Info && done > 0) completed.Add(e.Message[..done]);
            }
        }
        Log.MessageLogged += Collect;
        try
        {
            RoadHost.Launch(host, Server);
            var shown = new List<string>();
            var watch = Stopwatch.StartNew();
            while (!SceneUtils.IsCurrentScene(SceneName.PlayerMenu))
            {
                var text = LoadingLog.Instance?.LabelText;
                if (!string.IsNullOrEmpty(text) && (shown.Count == 0 || shown[^1] != text)) shown.Add(text);
                var popups = ProjectContext.Container.Resolve<PopupManager>().OpenedPopups;
                Assert.True(popups.Count == 0, "a popup stopped the road: " + string.Join(", ", popups.Select(p => p.Title + " " + p.Message)));
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "the main menu did not come; the loading log showed: " + string.Join(" | ", shown));
                host.Step();
                Thread.Sleep(1);
            }
            while (ShipyardUI.Instance?.GetCurrentShip() == null)
            {
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "the hangar did not show its ship");
                host.Step();
                Thread.Sleep(1);
            }
            host.Step(3);
            var player = ProjectContext.Container.Resolve<PlayerData>();
            Assert.NotNull(SceneObject.FindObjectOfType<PlayerMenuStatus>());
            // The starting ship of slot 0 stands in the hangar, built from the build the server sent.
            var hangarShip = ShipyardUI.Instance?.GetCurrentShip();
            Assert.NotNull(hangarShip);
            Assert.False(string.IsNullOrEmpty(hangarShip.BlueprintId));
            inMenu?.Invoke(host);
            return new Launch(player.PlayerId!, player.SessionId, shown, completed, errors);
        }
        finally
        {
            Log.MessageLogged -= Collect;
        }
    }

    /// <summary>From the hangar's battle button through the opponent search and a whole league battle to its result, and back.</summary>
    private static void PlayALeagueBattle(HeadlessHost host)
    {
        StepUntil(host, () => global::UI.Doors.Instance is { IsOpen: true }, "the curtain to open on the hangar", 10);
        var button = SceneObject.FindObjectOfType<global::UI.GoToBattleButton>()!;
        // The starting hull comes empty; it gets the starting modules as the editor would store them.
        Assert.False(button.IsInteractable, "an empty hull cannot fight");
        var slots = ProjectContext.Container.Resolve<Shipyard>().HangarSlots;
        var hull = slots.GetSlotData(0)!.Blueprint!;
        var version = slots.GetSlotData(0)!.CurrentBuildData!.Main!.Version;
        var uploaded = false;
        var build = new ShipBuildData { Main = new ShipData(hull, version, Game.Tests.Data.Ships.ShipsTest.StarterCells(), "") };
        slots.UploadBuild(0, 0, true, build, (_, _) => uploaded = true);
        StepUntil(host, () => uploaded, "the build to be stored", 10);
        slots.SetSlotBuild(build, 0, 0);
        ShipyardUI.Instance!.ShowSlot(0, true);
        host.Step();
        Assert.True(button.IsInteractable, "the filled starting ship may fight");

        ClickOn(host, button);
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.BattleScene), "the battle scene", 30);
        var popups = ProjectContext.Container.Resolve<PopupManager>();
        // The battle runs on the engine's frames to its end; its result comes with the server's verdict. The server
        // refuses a battle shorter than its minimum on its own clock, so the battle's clock never runs ahead of the real time.
        var watch = Stopwatch.StartNew();
        while (!popups.OpenedPopups.OfType<BattleResultPopup>().Any())
        {
            var battle = BattleManager.Instance;
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(120),
                $"no battle result after {host.Clock:0} s of game time: game over {battle?.IsGameOver}, popups " +
                string.Join(", ", popups.OpenedPopups.Select(p => p.GetType().Name + " " + p.Title)));
            StepBattleAtMostRealTime(host, watch);
        }
        var result = popups.OpenedPopups.OfType<BattleResultPopup>().Single();

        StepUntil(host, () => result.IsOkEnabled, "the result's continue button to work", 30);
        ClickOn(host, result._continueButton!);
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ShipyardUI.Instance?.GetCurrentShip() != null,
            "the hangar after the battle", 30);
        StepUntil(host, () => global::UI.Doors.Instance is { IsOpen: true }, "the curtain to open on the hangar again", 10);
    }

    [Fact]
    public void From_the_hangar_through_a_league_battle_and_its_result_back_to_the_hangar()
    {
        var launch = RunToMainMenu(host =>
        {
            // The main menu's own container answers its screens; the project container does not know them.
            var menu = SceneContext.For(SceneManager.ActiveScene);
            var hangar = ShipyardUI.Instance;
            Assert.NotNull(hangar);
            Assert.Same(hangar, menu.Resolve<ShipyardUI>());
            Assert.Same(hangar, menu.Resolve<IShipyardScreen>());
            Assert.NotNull(menu.Resolve<global::UI.BuyUI>());
            Assert.False(ProjectContext.Container.HasBinding(typeof(ShipyardUI)));
            PlayALeagueBattle(host);
        });

        Assert.True(launch.Errors.Count == 0, string.Join("\n", launch.Errors.Select(e => e.Message)));
        Assert.True(!Server.Log.Any(line => line.Contains("refused", StringComparison.Ordinal)), string.Join("\n", Server.Log));
    }

    private PlayerRecord? Account(string id) =>
        Server.Services.Database.Read(c => PlayerStore.Find(c, long.Parse(id, CultureInfo.InvariantCulture)));

    [Fact]
    public void From_the_entry_scene_to_the_main_menu_and_into_the_same_account_on_the_next_launch()
    {
        var first = RunToMainMenu();

        Assert.Equal(StartupOperations, first.Completed);
        Assert.Equal("Loading log: version checking", first.LoadingLog[0]);
        Assert.Contains("Loading log: login", first.LoadingLog);
        Assert.Empty(first.Errors);
        var account = Account(first.PlayerId);
        Assert.NotNull(account);
        Assert.Equal(64, KeyValueStore.GetString(LoginService.PlayerSecretKey).Length);
        Assert.Equal(first.PlayerId, KeyValueStore.GetString(PlayerData.PlayerIdKey));

        var second = RunToMainMenu();

        Assert.Equal(first.PlayerId, second.PlayerId);
        Assert.NotEqual(first.Session, second.Session);
        Assert.Equal(StartupOperations, second.Completed);
        Assert.Empty(second.Errors);
        Assert.Null(Account((long.Parse(first.PlayerId, CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture)));
        Assert.DoesNotContain(Server.Log, line => line.Contains("refused", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_step_waits_for_a_server_still_starting_and_stops_at_its_failure(bool fails)
    {
        // The program starts its server on another thread while the window opens; nothing may be sent before it is up.
        var starting = new TaskCompletionSource();
        StartupProblem.Pending = starting.Task;
        var checks = new List<string>();
        void Collect(LogEntry e)
        {
            lock (checks)
                if (e.Message.Contains(" completed in ", StringComparison.Ordinal) || e.Message.StartsWith("Start Request", StringComparison.Ordinal)) checks.Add(e.Message);
        }
        Log.MessageLogged += Collect;
        using var host = new HeadlessHost();
        try
        {
            RoadHost.Launch(host, Server);
            host.Step(400);
            // Neither a finished step nor a request while the server starts.
            lock (checks) Assert.Empty(checks);

            if (fails) StartupProblem.Current = StartupProblem.ServerFailed("port taken");
            starting.SetResult();
            var popups = ProjectContext.Container.Resolve<PopupManager>();
            if (fails)
            {
                StepUntil(host, () => popups.OpenedPopups.Count > 0, "the blocking error", 10);
                host.Step(200);
                lock (checks) Assert.Empty(checks);
                Assert.Contains("port taken", popups.OpenedPopups.Single().Message);
            }
            else
            {
                StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu), "the main menu", 30);
                lock (checks) Assert.StartsWith(nameof(DataFolderOperation), checks[0]);
            }
        }
        finally
        {
            Log.MessageLogged -= Collect;
            StartupProblem.Pending = null;
            StartupProblem.Current = null;
        }
    }
}
