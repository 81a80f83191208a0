using LocalServer;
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

namespace Game.Tests.Battle.Flow;

/// <summary>
/// One league battle on the headless host against the embedded game server in this process: from the entry scene to
/// the main menu, the battle entry of the current slot, the opponent search, the battle scene with both squadrons, the
/// fight to its end, the server's verdict in the result popup, the timers, and back to the main menu with the rating
/// and balances the server wrote.
/// </summary>
public sealed class BattleRoadTests : RoadTest
{
    public BattleRoadTests()
        : base("corvanthel-battle-road-")
    {
    }

    protected override LocalServerOptions Options(LocalServerOptions o) => o with { Clock = new GameTimeClock() };

    private PlayerRecord Account(string id) =>
        Server.Services.Database.Read(c => PlayerStore.Find(c, long.Parse(id, CultureInfo.InvariantCulture)))!;

    /// <summary>
    /// Steps until the condition holds; any popup but the battle's result stops the road (and the quest progress
    /// notification the battle's count brings, which closes by itself, and the level-up the result may queue).
    /// </summary>
    private static void StepUntil(HeadlessHost host, Func<bool> condition, string what, double seconds = 60) =>
        Reach(host, condition, what, seconds, p => p is not (BattleResultPopup or QuestProgressNotificationPopup or global::UI.Rewards.LevelUpPopup or global::UI.Rewards.BlueprintUnlockPopup));

    [Fact]
    public async Task A_league_battle_from_the_main_menu_to_the_main_menu_applies_the_servers_verdict()
    {
        // The one opponent near a new player's rating: the search finds the same enemy every time and the seeded
        // battle runs the same way.
        await AddRivalAsync(Server);
        using var host = new HeadlessHost();
        var errors = new List<LogEntry>();
        var tags = new List<string>();
        void Collect(LogEntry e)
        {
            lock (errors)
            {
                if (e.Level >= LogLevel.Error) errors.Add(e);
                if (e.Message.StartsWith("GameOver_", StringComparison.Ordinal)) tags.Add(e.Message);
            }
        }
        Log.MessageLogged += Collect;
        try
        {
            Launch(host, Server);
            StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Doors.Instance is { IsOpen: true }, "the main menu");
            var container = ProjectContext.Container;
            var player = container.Resolve<PlayerData>();
            var hangar = container.Resolve<Shipyard>().HangarSlots;

            // The starting hull comes empty: the player fits the starting modules and uploads the build as ready.
            var uploaded = false;
            var build = StarterBuild();
            hangar.SetSlotBuild(build, 0, 0);
            hangar.UploadBuild(0, 0, true, build, (_, _) => uploaded = true);
            StepUntil(host, () => uploaded, "the uploaded build");

            var sent = new List<string>();
            container.Resolve<ServerManager>().RequestStart += t => sent.Add(t.Name);
            var before = Account(player.PlayerId!);
            var battle = BattleManager.Instance!;
            battle.SetRandomSeed(7);
            battle.GoToBattle(hangar.CurrentActiveSlot, hangar.CurrentSlotData!.BuildIndex, false);

            StepUntil(host, () => battle.IsBattleInitialized, "the start of the fight");
            Assert.True(SceneUtils.IsCurrentScene(SceneName.BattleScene));
            // The menu's track gives way to the fight's own.
            StepUntil(host, () => global::Audio.AudioManager.Instance!.MusicSource is { IsPlaying: true, Clip.Name: "music_battle" }, "the battle music", 10);
            Assert.Equal(global::Audio.Music.Battle, global::Audio.AudioManager.Instance!.CurrentMusic);
            Assert.Equal(BattleType.Normal, battle.BattleType);
            Assert.Equal("Vexa", battle.EnemyName);
            Assert.True(battle.Enemies.Count > 0 && battle.Allies.Count > 0);
            // The enemy squadron was built first and stands deepest; the player's main ship faces it from below.
            Assert.Same(battle.EnemySquadron!.Main, battle.AllShips[0]);
            Assert.True(battle.Allies[0].Transform.Position.Y < 0 && battle.Enemies[0].Transform.Position.Y > 0);
            Assert.True(battle.AllShips[0].Transform.Position.Z > battle.AllShips[^1].Transform.Position.Z);
            // Each captain's strip stands at the top: the name, the league of the rating (the server sent the
            // rival's with the opponent; both are new players), and a full bar.
            var strips = SceneObject.FindObjectsOfType<SquadronHealthPanel>();
            var mine = strips.Single(s => !s._enemySide);
            var theirs = strips.Single(s => s._enemySide);
            var leagues = container.Resolve<Leagues.LeagueService>();
            var league = leagues.GetShortLeagueName(leagues.GetLeagueForRating(player.Rating)!.Id);
            Assert.NotEqual("", league);
            Assert.Equal(("Vexa", league, league), (theirs._nameLabel!.Text, theirs._leagueLabel!.Text, mine._leagueLabel!.Text));
            Assert.Equal((1f, 1f), (mine.Fraction, theirs.Fraction));

            Time.TimeScale = 4f;
            StepUntil(host, () => battle.IsGameOver, "game over", 240);
            Time.TimeScale = 1f;
            StepUntil(host, () => container.Resolve<PopupManager>().OpenedPopups.OfType<BattleResultPopup>().Any(), "the result popup");
            var result = container.Resolve<PopupManager>().OpenedPopups.OfType<BattleResultPopup>().Single();
            // The loser's final explosion empties its bar; the winner keeps what it had; no trail stands below its bar.
            var (won, lost) = battle.IsVictory ? (mine, theirs) : (theirs, mine);
            Assert.True(lost.Fraction == 0f && won.Fraction > 0f, $"bars {won.Fraction} / {lost.Fraction}");
            Assert.All(strips, s => Assert.True(s.TrailFraction >= s.Fraction));

            var after = Account(player.PlayerId!);
            Assert.Equal(after.Battles, before.Battles + 1);
            Assert.Equal(battle.IsVictory, result.Stats.Victory);
            Assert.Equal((before.Rating, after.Rating), (result.Stats.OldPlayerRating, result.Stats.NewPlayerRating));
            Assert.Equal(after.Soft - before.Soft, result.Stats.SoftGained);
            Assert.Equal(after.Rating, player.Rating);
            Assert.Equal(after.Soft, player.SoftCurrency);
            Assert.Equal(after.Experience, player.PlayerExperience);
            Assert.Equal(battle.IsVictory ? "" : result.TipText, result.Stats.Tip);
            lock (errors) Assert.Single(tags);

            StepUntil(host, () => result.IsOkEnabled, "the result's continue button to work");
            result.Close();
            StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Doors.Instance is { IsOpen: true }, "the main menu again");
            Assert.All(battle.AllShips, s => Assert.True(s == null || s.SceneObject.IsDestroyed));
            Assert.False(battle.IsBattleRequested);
            lock (errors) Assert.Empty(errors);
            // The battle's end sends the statistics up ("UploadAchievements", a plain form request) once the minute
            // since the last upload has passed: at once after a long fight, else a little later in the menu.
            StepUntil(host, () => sent.Contains("LegacyRequest"), "the statistics upload");
            Assert.Equal(new[] { "FindLeagueOpponentRequest", "VerifyBattleRequest" }, sent.Take(2));
            Assert.Equal(new[] { "GetTimersRequest", "LegacyRequest" }, sent.Skip(2).Order());
            Assert.DoesNotContain(Server.Log, line => line.Contains("refused", StringComparison.Ordinal));
        }
        finally
        {
            Time.TimeScale = 1f;
            Log.MessageLogged -= Collect;
        }
    }

    [Fact]
    public async Task The_editors_practice_button_fights_a_practice_battle_and_comes_back_to_the_editor_of_its_slot()
    {
        await AddRivalAsync(Server);
        // A first start stores the starting hull with the starting modules on the server; the second start, the
        // road, finds the fitted ship in the hangar as any later session does.
        using (var first = new HeadlessHost())
        {
            Launch(first, Server);
            StepUntil(first, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Doors.Instance is { IsOpen: true }, "the main menu");
            var slots = ProjectContext.Container.Resolve<Shipyard>().HangarSlots;
            var slotData = slots.GetSlotData(0)!;
            var build = new ShipBuildData { Main = new ShipData(slotData.Blueprint!, slotData.CurrentBuildData!.Main!.Version, Game.Tests.Data.Ships.ShipsTest.StarterCells(), "") };
            var uploaded = false;
            slots.UploadBuild(0, 0, true, build, (_, _) => uploaded = true);
            StepUntil(first, () => uploaded, "the uploaded build");
        }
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
            Launch(host, Server);
            StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Doors.Instance is { IsOpen: true } && ShipyardUI.Instance?.GetCurrentShip() != null, "the main menu");
            var container = ProjectContext.Container;
            var sent = new List<string>();
            container.Resolve<ServerManager>().RequestStart += t => sent.Add(t.Name);

            // The yard's edit button, then the editor's practice button: real clicks.
            var edit = SceneObject.FindObjectsOfType<global::UI.Buttons.EnhancedButton>().First(b => b.SceneObject.Name == "EditShipButton" && b.SceneObject.ActiveInHierarchy);
            ClickOn(host, edit);
            var editor = SceneObject.FindObjectOfType<global::UI.Editor.BuildUi>()!;
            StepUntil(host, () => editor is { IsActiveAndEnabled: true } && ShipyardUI.Instance!._shipyardTabControl!.CurrentType == ShipyardTabType.Build, "the editor");
            // The menu bar slides away under the editor's buttons first.
            host.Step(60);
            ClickOn(host, editor._practiceButton!);
            StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.BattleScene) && BattleManager.Instance is { IsBattleInitialized: true }, "the practice battle");
            var battle = BattleManager.Instance!;
            Assert.Equal(BattleType.Practice, battle.BattleType);

            Time.TimeScale = 4f;
            StepUntil(host, () => battle.IsGameOver, "game over", 240);
            Time.TimeScale = 1f;
            StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Doors.Instance is { IsOpen: true }
                                  && ShipyardUI.Instance?._shipyardTabControl?.CurrentType == ShipyardTabType.Build, "the editor again", 90);
            editor = SceneObject.FindObjectOfType<global::UI.Editor.BuildUi>()!;
            Assert.True(editor.IsActiveAndEnabled);
            Assert.Equal(0, container.Resolve<Shipyard>().HangarSlots.CurrentActiveSlot);
            // A practice battle asks for no verdict.
            Assert.DoesNotContain("VerifyBattleRequest", sent);
            lock (errors) Assert.Empty(errors);
        }
        finally
        {
            Time.TimeScale = 1f;
            Log.MessageLogged -= Collect;
        }
    }
}
