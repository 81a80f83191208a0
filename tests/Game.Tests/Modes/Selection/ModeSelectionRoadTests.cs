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
using UI;
using UI.Popup;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Modes.Selection;

/// <summary>
/// The league road through the mode selection on the headless host against the embedded game server in this process:
/// a player of the preview level logs in, presses the hangar's battle button, meets the mode carousel on its arena
/// card, starts from the arena page, goes through the opponent search into the fight, and comes back from the result
/// popup to the hangar; and a player of the class-battle level taps the class card and plays a class battle from the
/// class page to its own result popup. Every request the roads send is answered by the server.
/// </summary>
public sealed class ModeSelectionRoadTests : RoadTest
{
    public ModeSelectionRoadTests()
        : base("corvanthel-mode-road-")
    {
    }

    /// <summary>One launch from the entry scene to the hangar with its ship, then <paramref name="inMenu"/> with the same host.</summary>
    private (string PlayerId, List<LogEntry> Errors, List<string> Sent) Launch(Action<HeadlessHost>? inMenu)
    {
        using var host = new HeadlessHost();
        var errors = new List<LogEntry>();
        void Collect(LogEntry e)
        {
            lock (errors)
                if (e.Level >= LogLevel.Error) errors.Add(e);
        }
        Log.MessageLogged += Collect;
        try
        {
            RoadHost.Launch(host, Server);
            StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ShipyardUI.Instance?.GetCurrentShip() != null, "the hangar with its ship", 30);
            StepUntil(host, () => Doors.Instance is { IsOpen: true }, "the curtain to open on the hangar", 10);
            Assert.True(ProjectContext.Container.Resolve<FirstTimeFlow>().IsCompleted(), "the player starts past the first-time flow");
            var sent = new List<string>();
            ProjectContext.Container.Resolve<ServerManager>().RequestStart += t => sent.Add(t.Name);
            inMenu?.Invoke(host);
            return (ProjectContext.Container.Resolve<PlayerData>().PlayerId!, errors, sent);
        }
        finally
        {
            Log.MessageLogged -= Collect;
        }
    }

    /// <summary>The starting hull gets the starting modules, stored on the server as the editor would store them.</summary>
    internal static void FitTheStartingShip(HeadlessHost host)
    {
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
    }

    /// <summary>The battle button, as the player presses it, and the mode carousel opening on the arena card.</summary>
    internal static BattleSelectionUi OpenTheModes(HeadlessHost host)
    {
        FitTheStartingShip(host);
        var button = SceneObject.FindObjectOfType<GoToBattleButton>()!;
        Assert.True(button.IsInteractable, "the filled starting ship may fight");
        Assert.True(button.OpensModeSelection(), "a player of the preview level meets the modes");

        ClickOn(host, button);
        var modes = SceneObject.FindObjectOfType<BattleSelectionUi>()!;
        StepUntil(host, () => modes.IsOpened, "the mode carousel", 10);
        // Opening the modes refreshes a season that is due behind the loading overlay; the player waits for it.
        StepUntil(host, () => SceneObject.FindObjectOfType<global::UI.Loading>() is not { IsOpen: true }, "the season's refresh", 10);
        host.Step(3);
        Assert.Equal(ShipyardTabType.BattleSelection, ShipyardUI.Instance!.CurrentTabType);
        Assert.Equal(BattleSelectionType.Arena, modes._carousel!.SelectedItem?.Type);
        Assert.True(modes._arenaUi!.IsActive);
        return modes;
    }

    /// <summary>The fight on the engine's frames until a result popup of that kind opens; its clock never ahead of the real time.</summary>
    internal static T FightToTheResult<T>(HeadlessHost host) where T : Popup
    {
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.BattleScene), "the battle scene", 40);
        var popups = ProjectContext.Container.Resolve<PopupManager>();
        var watch = Stopwatch.StartNew();
        while (!popups.OpenedPopups.OfType<T>().Any())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(120), "no battle result: popups " +
                string.Join(", ", popups.OpenedPopups.Select(p => p.GetType().Name + " " + p.Title)));
            StepBattleAtMostRealTime(host, watch);
        }
        return popups.OpenedPopups.OfType<T>().Single();
    }

    internal static void BackInTheHangar(HeadlessHost host)
    {
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ShipyardUI.Instance?.GetCurrentShip() != null, "the hangar after the battle", 30);
        StepUntil(host, () => Doors.Instance is { IsOpen: true }, "the curtain to open on the hangar again", 10);
        Assert.Equal(ShipyardTabType.Yard, ShipyardUI.Instance!.CurrentTabType);
    }

    private static void PlayThroughTheModes(HeadlessHost host)
    {
        var modes = OpenTheModes(host);
        ClickOn(host, modes._arenaUi!._button!);
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.RerollScene), "the opponent search", 30);
        var result = FightToTheResult<BattleResultPopup>(host);
        // A rating that changed flashes the league bar in the change's colour before it settles on its own.
        var fill = result._resultRatingPanel!._leagueProgressFill!;
        var flashed = false;
        StepUntil(host, () =>
        {
            flashed |= fill.Color != ResultRatingPanel.FillColor;
            return result.IsOkEnabled;
        }, "the result's continue button to work", 30);
        var stats = result.Stats;
        Assert.Equal(stats.NewPlayerRating != stats.OldPlayerRating, flashed);
        ClickOn(host, result._continueButton!);
        BackInTheHangar(host);
    }

    private static void PlayAClassBattle(HeadlessHost host)
    {
        var modes = OpenTheModes(host);
        var matchmaking = ProjectContext.Container.Resolve<global::ClassBattles.MatchmakingService>();
        var hullClass = ShipyardUI.Instance!.CurrentSlot.Blueprint!.Class;
        var (left, total) = matchmaking.GetFreeBattlesLeft(hullClass);
        Assert.True(left > 0 && left == total, $"a new account has all its free class battles, not {left}/{total}");

        // A tap on the class card brings the class page.
        ClickOn(host, modes._classUi!._classItem!);
        StepUntil(host, () => modes._carousel!.SelectedItem?.Type == BattleSelectionType.Class && modes._classUi.IsActive, "the class page", 10);
        host.Step(2);
        Assert.Equal($"{left}/{total}", modes._classUi._freeBattlesCount!.Text);

        var player = ProjectContext.Container.Resolve<PlayerData>();
        var chips = player.Chips;
        var hull = ShipyardUI.Instance!.CurrentSlot.Blueprint!.Name;
        ClickOn(host, modes._classUi._button!);
        var result = FightToTheResult<ClassBattleEndPopup>(host);
        // The server counted the battle as one of the free ones.
        Assert.Equal((left - 1, total), matchmaking.GetFreeBattlesLeft(hullClass));
        StepUntil(host, () => result.IsOkShown, "the class result's continue button", 30);

        // Analytics heard of the start (a free battle costs nothing) and of the end with what it paid.
        var start = LastAnalyticsEvent(Tracking.TrackEventName.TE_ClassBattleStart).Values;
        Assert.Equal((hull, hullClass.ToString(), 0L, 0L), ((string)start["MyShip"]!, (string)start["MyShipClass"]!, (long)start["CreditsCost"]!, (long)start["RudevazidCost"]!));
        var end = LastAnalyticsEvent(Tracking.TrackEventName.TE_ClassBattleEnd).Values;
        Assert.Equal((hull, result.Context.EnemyShip?.Name, result.Context.IsVictory ? "Win" : "Lose", player.Chips - chips),
            ((string)end["MyShip"]!, (string?)end["EnemyShip"], (string)end["Result"]!, (long)end["RewardChip"]!));
        var events = AnalyticsEvents().Select(e => e.Name).ToList();
        Assert.True(events.IndexOf(Tracking.TrackPermissions.GetEventId(Tracking.TrackEventName.TE_ClassBattleStart))
                    < events.IndexOf(Tracking.TrackPermissions.GetEventId(Tracking.TrackEventName.TE_ClassBattleEnd)), string.Join(", ", events));
        ClickOn(host, result._closeButton!);
        BackInTheHangar(host);
    }

    /// <summary>A first launch makes the account; the server then raises it to the level, and the second launch plays.</summary>
    private async Task<(string PlayerId, List<LogEntry> Errors, List<string> Sent)> PlayAtLevel(int level, Action<HeadlessHost> play)
    {
        var first = Launch(null);
        Assert.Empty(first.Errors);
        var id = long.Parse(first.PlayerId, CultureInfo.InvariantCulture);
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            var account = PlayerStore.Find(c, id, t)!;
            account.Level = level;
            PlayerStore.UpdateProgress(c, account, t);
            // The mode-selection, class-battle and victory tutorials have their own tests; this player has seen them.
            LocalServer.Profile.ProfileRecords.Save(c, id, LocalServer.Profile.ProfileRecords.Tutorial,
                Newtonsoft.Json.Linq.JObject.Parse("""{"completedTutorials":["Tutorial_GMS","Tutorial_CB","Tutorial_CBV"],"resourcePacks":[]}"""), t);
            return 0;
        });
        var road = Launch(play);
        Assert.Equal(first.PlayerId, road.PlayerId);
        Assert.True(road.Errors.Count == 0, string.Join("\n", road.Errors.Select(e => e.Message)));
        Assert.True(!Server.Log.Any(line => line.Contains("refused", StringComparison.Ordinal)), string.Join("\n", Server.Log));
        return road;
    }

    [Fact]
    public async Task A_player_of_the_preview_level_goes_from_the_hangar_through_the_mode_carousel_and_a_league_battle_back_to_the_hangar()
    {
        var road = await PlayAtLevel(new global::ClassBattles.ClassBattlesSettings().PreviewLevel + 2, PlayThroughTheModes);

        Assert.Contains("FindLeagueOpponentRequest", road.Sent);
        Assert.Contains("VerifyBattleRequest", road.Sent);
    }

    [Fact]
    public async Task A_player_of_the_class_battle_level_plays_a_class_battle_from_the_class_page_to_its_result_and_back_to_the_hangar()
    {
        var road = await PlayAtLevel(new global::ClassBattles.ClassBattlesSettings().RequiredLevel + 1, PlayAClassBattle);

        Assert.Contains("FindClassBattleRequest", road.Sent);
        Assert.Contains("VerifyClassBattleRequest", road.Sent);
        Assert.DoesNotContain("FindLeagueOpponentRequest", road.Sent);
    }

    [Fact]
    public async Task A_player_far_above_the_ships_level_meets_the_arena_warning_with_its_icon_pulsing()
    {
        await PlayAtLevel(30, host =>
        {
            var modes = OpenTheModes(host);
            var arena = modes._arenaUi!;
            Assert.True(arena.IsWarningShown, "a level-30 player flying the starting hull is warned");
            var (least, most) = (float.MaxValue, float.MinValue);
            for (var frame = 0; frame < 90; frame++)
            {
                host.Step();
                least = Math.Min(least, arena._warningIcon!.LocalScale.X);
                most = Math.Max(most, arena._warningIcon.LocalScale.X);
            }
            Assert.True(least < 0.7f && most > 0.95f, $"the icon pulses between {least} and {most}");
        });
    }
}
