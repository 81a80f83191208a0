using System.Diagnostics;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using LocalServer;
using Services;
using UI;
using UI.Popup;
using Utils;

namespace Bench;

/// <summary>
/// One league battle from the main menu back to it, on the headless host against the embedded server: the start-up
/// and login to the menu, the opponent search and the battle scene, the fight at the highest battle speed, and the
/// verdict, the result and the way back. Prints the real seconds of each stretch and the share of the whole that the
/// fight's simulation took.
/// </summary>
public sealed class BattleRoadBench : IBenchmark
{
    private const int Seed = 7;

    public string Name => "battle-road";

    /// <summary>The server's clock runs with the game's scaled time, so it sees the battle last as long as the ships did.</summary>
    private sealed class GameClock : TimeProvider
    {
        private readonly DateTimeOffset _start = DateTimeOffset.UtcNow;

        public override DateTimeOffset GetUtcNow() => _start + TimeSpan.FromSeconds(Time.TimeSinceStart);
    }

    public void Run(TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), "corvanthel-battle-road-bench-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(Path.GetTempPath(), "corvanthel-battle-road-bench-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Application.PersistentDataPath = data;
        KeyValueStore.Reload();
        // A player past the first-run intro, so the start-up logs in by itself.
        KeyValueStore.SetInt(AchievementsSynchronization.IntroShownKey, 1);
        KeyValueStore.Save();
        // ... and past the first-time flow, whose steps would keep the battle button closed.
        File.WriteAllText(Path.Combine(data, QuestSystem.Achievements.FileName), "{\"stats\":{\"ftf\":" + (int)FlowState.AllDone + "}}");
        var server = LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = folder, Clock = new GameClock(), Log = line => { if (line.Contains("fail", StringComparison.OrdinalIgnoreCase) || line.Contains("refus", StringComparison.OrdinalIgnoreCase)) Console.Error.WriteLine(line); } })
            .GetAwaiter().GetResult();
        var consoleLevel = Log.ConsoleLevel;
        Log.ConsoleLevel = LogLevel.Error;
        try
        {
            Road(output, server);
        }
        finally
        {
            Log.ConsoleLevel = consoleLevel;
            Time.TimeScale = 1f;
            ServerManager.ResetForTests(null);
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            TryDelete(folder);
            TryDelete(data);
        }
    }

    private static void Road(TextWriter output, LocalGameServer server)
    {
        using var host = new HeadlessHost();
        ServerManager.ResetForTests(null);
        ServerManager.Configure(server.BaseUrl);
        var total = Stopwatch.StartNew();
        GameBootstrap.RegisterScenes();
        host.LoadScene(GameBootstrap.EntryScene);
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Doors.Instance is { IsOpen: true });
        var toMenu = total.Elapsed;

        var container = ProjectContext.Container;
        var hangar = container.Resolve<Shipyard>().HangarSlots;
        var build = new ShipBuildData { Main = new ShipData("Small_Fighter", "2-9-7", StarterCells(), "") };
        var uploaded = false;
        hangar.SetSlotBuild(build, 0, 0);
        hangar.UploadBuild(0, 0, true, build, (_, _) => uploaded = true);
        StepUntil(host, () => uploaded);

        var battle = BattleManager.Instance!;
        battle.SetRandomSeed(Seed);
        var road = Stopwatch.StartNew();
        battle.GoToBattle(hangar.CurrentActiveSlot, 0, false);
        StepUntil(host, () => battle.IsBattleInitialized);
        var toFight = road.Elapsed;

        var speeds = container.Resolve<BattleSpeedController>().Speeds;
        var fastest = speeds.Max();
        container.Resolve<BattleSpeedController>().SetSpeed(fastest, false);
        var fight = Stopwatch.StartNew();
        var frames = 0;
        while (!battle.IsGameOver && fight.Elapsed < TimeSpan.FromMinutes(5))
        {
            host.Step();
            frames++;
        }
        fight.Stop();

        var exit = Stopwatch.StartNew();
        var popups = container.Resolve<PopupManager>();
        StepUntil(host, () => popups.OpenedPopups.OfType<BattleResultPopup>().Any());
        var result = popups.OpenedPopups.OfType<BattleResultPopup>().Single();
        StepUntil(host, () => result.IsOkEnabled);
        result.Close();
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Doors.Instance is { IsOpen: true });
        exit.Stop();
        road.Stop();

        var outcome = battle.IsGameOver ? (battle.IsVictory ? "won" : "lost") + " (" + battle.GameOverCause + ")" : "no end in 5 min";
        output.WriteLine($"start-up and login to the main menu: {toMenu.TotalSeconds:0.00} s");
        output.WriteLine($"menu to menu: {road.Elapsed.TotalSeconds:0.00} s real (search and battle scene {toFight.TotalSeconds:0.00} s, " +
                         $"fight {fight.Elapsed.TotalSeconds:0.00} s, verdict and way back {exit.Elapsed.TotalSeconds:0.00} s)");
        output.WriteLine($"fight: {battle.BattleDuration:0.0} battle s at speed {fastest} in {frames} frames, {outcome}; " +
                         $"{battle.BattleDuration / Math.Max(1e-6, fight.Elapsed.TotalSeconds):0} battle s per real s");
        output.WriteLine($"share of menu to menu spent in the fight's simulation: {100 * fight.Elapsed.TotalSeconds / road.Elapsed.TotalSeconds:0} %");
    }

    /// <summary>The starting hull's seven cells with the starting modules.</summary>
    private static List<ShipBuilding.CellData> StarterCells() => new()
    {
        new(1, 0, "Engine1x1"), new(1, 1, "Reactor1x1"), new(0, 1, "Armor1x1"), new(2, 1, "Armor1x1"),
        new(1, 2, "Ballistic1x1"), new(1, 3, "Ballistic1x1"), new(1, 4, "Armor1x1"),
    };

    private static void StepUntil(HeadlessHost host, Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("the battle road stopped");
            host.Step();
            // Waiting on the server: frames at a real pace, as a window would draw them.
            Thread.Sleep(1);
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
