/*
 * Runs a league battle inside the window host and judges it by counters and picture files. The
 * test method prepares the stored settings, then gives the window loop two callbacks of a
 * `WindowRoad`: `BeforeFrame` advances a lazy iterator by one step, and `Picture` hands over the
 * file path that step yielded, if it yielded one. The steps wait by yielding null, so the game
 * keeps running between them. The loop stops once the iterator is finished or a failure text is
 * set, and the assertions read the road's results afterwards.
 */
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using LocalServer;
using Services;
using TestSupport;
using UI;
using UI.Popup;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Battle.Window;

/// <summary>
/// A league battle in the real window, reached as the player reaches it: the game launched against the embedded server,
/// the hangar's battle button clicked, the opponent search, the fight. Pictures are taken at 3, 10 and 20 s of the
/// fight and just after game over (TestResults/screens/battle-real-*.png), and what the fight drew on the way is
/// checked: module pictures on the ships, shots, hits and explosions.
/// </summary>
public sealed class RealBattlePictureTests : RoadTest
{
    public RealBattlePictureTests()
        : base("corvanthel-battle-real-")
    {
    }

    protected override LocalServerOptions Options(LocalServerOptions o) => o with { Clock = new GameTimeClock() };

    // At normal speed and at X2, as the player may watch it.
    public static TheoryData<int, string> Speeds => new() { { 1, "battle-real" }, { 2, "battle-real-x2" } };

    /// <summary>
    /// Runs once for each row of `Speeds`. The speed goes into the stored battle settings, and the
    /// name starts the picture files' names, so `battle-real-3s` and `battle-real-x2-3s` do not
    /// overwrite each other.
    /// </summary>
    [Theory]
    [MemberData(nameof(Speeds))]
    public async Task A_league_battle_from_the_hangar_is_drawn_with_its_modules_shots_and_explosions(int speed, string name)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // Without a display the test fails where CI is "true"; elsewhere it returns and counts
            // as passed with nothing drawn.
            if (Environment.GetEnvironmentVariable("CI") == "true")
                Assert.Fail("The window test needs an X display: run the tests under xvfb-run.");
            return;
        }
        await AddRivalAsync(Server);
        KeyValueStore.Reload();
        Server.ConnectGame();
        KeyValueStore.SetInt(AchievementsSynchronization.IntroShownKey, 1);
        Game.Tests.Progression.Flow.FlowTestAccounts.StartPastTheFlow();
        // The speed reaches the game through this stored preference, so it is written after the
        // reload and saved before the window starts.
        KeyValueStore.SetInt(BattleSettingsPrefs.BattleSpeedKey, speed);
        KeyValueStore.Save();
        // `FirstScene` below refers to a scene by its registration, so this has to come before the
        // window runs.
        GameBootstrap.RegisterScenes();

        var road = new WindowRoad(name);
        var code = SharedWindow.Run(new WindowOptions
        {
            FirstScene = GameBootstrap.EntryScene,
            FixedFrameTime = true,
            BeforeFrame = road.BeforeFrame,
            PictureAfterFrame = road.Picture,
            StopWhen = () => road.Done || road.Failure != null,
        });
        // Checked first, so that a stopped road reports its own message instead of a missing
        // picture or a zero counter that merely follows from it.
        Assert.True(road.Failure == null, road.Failure);
        Assert.Equal(0, code);
        foreach (var picture in road.Taken) Assert.True(File.Exists(picture), "no picture " + picture);
        Assert.True(road.ModulePicturesSeen > 0, "the battle ships showed no module pictures");
        Assert.True(road.ShotsSeen > 0, "no shot was drawn during the fight");
        Assert.True(road.ExplosionsSeen > 0, "no explosion was drawn during the fight");
        Assert.True(road.GlowFramesSeen > 0, "no explosion lit the nebula behind the fight");
        Assert.True(road.DamageNumbersReady, "the battle scene had no damage-number counter");
    }

    /// <summary>The road driven one frame at a time from the window's frame loop.</summary>
    private sealed class WindowRoad
    {
        private readonly string _name;
        /// <summary>
        /// Each item is one frame's outcome: null for a frame without a picture, otherwise the path
        /// to save it under.
        /// </summary>
        private readonly IEnumerator<string?> _steps;
        /// <summary>
        /// Runs on real time from construction, whatever the game's own clock does.
        /// </summary>
        private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
        /// <summary>
        /// The path waiting for the current frame's end: set by `BeforeFrame`, emptied by
        /// `Picture`.
        /// </summary>
        private string? _picture;
        /// <summary>
        /// Names what is being waited for in the timeout message, so it must be moved on before
        /// each new wait.
        /// </summary>
        private string _stage = "the hangar";

        public WindowRoad(string name)
        {
            _name = name;
            // Getting the enumerator runs nothing of `Steps` yet; its body starts at the first
            // `MoveNext`, inside the window's frame loop.
            _steps = Steps().GetEnumerator();
        }

        public List<string> Taken { get; } = new();
        public string? Failure { get; private set; }
        public bool Done { get; private set; }
        /// <summary>
        /// The counters add up sightings per frame, not distinct objects: ten visible modules over
        /// five frames give 50. They can therefore prove that something was drawn, but not how many
        /// there were.
        /// </summary>
        public int ModulePicturesSeen { get; private set; }
        public int ShotsSeen { get; private set; }
        public int ExplosionsSeen { get; private set; }

        /// <summary>
        /// Grows by one at most in a frame, unlike the counters above.
        /// </summary>
        public int GlowFramesSeen { get; private set; }
        public bool DamageNumbersReady { get; private set; }

        public void BeforeFrame()
        {
            if (Done || Failure != null) return;
            // One limit for the whole road, tested before each step, so that a wait whose
            // condition does not come true still ends with a message.
            if (_watch.Elapsed > TimeSpan.FromSeconds(180))
            {
                // With no container yet, the null-conditional chain falls through to the empty
                // array and the message lists no popups.
                Failure = "the road took longer than three minutes, waiting for " + _stage + " (scene " + Engine.SceneManager.ActiveScene.Name
                          + ", popups " + string.Join(", ", ProjectContext.Container?.Resolve<PopupManager>().OpenedPopups.Select(p => p.GetType().Name + " " + p.Title) ?? Array.Empty<string>()) + ")";
                return;
            }
            try
            {
                // An exception from a step becomes `Failure`, which `StopWhen` sees; the window
                // loop then ends in the ordinary way and the test reports the text.
                if (!_steps.MoveNext()) Done = true;
                else _picture = _steps.Current;
            }
            catch (Exception e)
            {
                Failure = e.ToString();
            }
        }

        public string? Picture()
        {
            // Taking the path clears it, so one yielded path gives one picture.
            var file = _picture;
            _picture = null;
            if (file != null) Taken.Add(file);
            return file;
        }

        private IEnumerable<string?> Steps()
        {
            while (!(SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Doors.Instance is { IsOpen: true } && ShipyardUI.Instance?.GetCurrentShip() != null))
            {
                // A run before this one in the process may leave its battle's popups behind: only new ones count.
                var popups = ProjectContext.Container?.Resolve<PopupManager>().OpenedPopups
                    .Where(p => p is not (BattleResultPopup or QuestProgressNotificationPopup)).ToList();
                if (popups is { Count: > 0 }) throw new InvalidOperationException("a popup stopped the road: " + string.Join(", ", popups.Select(p => p.Title + " " + p.Message)));
                yield return null;
            }
            _stage = "the starting build's upload";
            var slots = ProjectContext.Container!.Resolve<Shipyard>().HangarSlots;
            var uploaded = false;
            var build = StarterBuild();
            // The callback ignores its arguments: the flag says that the upload was answered, not
            // how. The yields let frames pass in the meantime.
            slots.UploadBuild(0, 0, true, build, (_, _) => uploaded = true);
            while (!uploaded) yield return null;
            slots.SetSlotBuild(build, 0, 0);
            ShipyardUI.Instance!.ShowSlot(0, true);
            yield return null;
            var button = SceneObject.FindObjectOfType<GoToBattleButton>()!;
            // Fails here with a clear reason; a click on a disabled button would otherwise show up
            // as a timeout in the next wait.
            if (!button.IsInteractable) throw new InvalidOperationException("the filled starting ship may not fight");
            // The click goes to a point on the screen, the middle of the button's rectangle, and
            // does not call the button's handler directly.
            WindowHost.ScriptClick(Engine.UI.RectTransformUtility.ScreenRect(button.GetComponent<Engine.UI.RectTransform>()!).Center);
            _stage = "the battle to start";
            while (BattleManager.Instance is not { IsBattleInitialized: true }) yield return null;
            _stage = "the fight";
            var battle = BattleManager.Instance;
            // Must stay in ascending order, because the loop looks at the head of the queue alone.
            var marks = new Queue<(float At, string Name)>(new[] { (3f, "3s"), (10f, "10s"), (20f, "20s") });
            // Negative until game over is noticed, then the frame clock's time at that moment.
            var overAt = -1f;
            var explosionTaken = false;
            // Any missing link, from the counter's instance to the text mesh, makes this false.
            DamageNumbersReady = global::Effects.DamageCounter.Instance?.m_textTemplate?.GetComponent<Engine.World.TextMesh>() != null;
            // One pass is one frame, and it yields one picture at most. After a picture,
            // `continue` starts the next pass with a fresh `Observe`, so no frame goes uncounted.
            while (true)
            {
                Observe(battle);
                var t = battle.BattleDuration;
                // Mid-fight, the first frame with a module blowing up while a shot is in flight.
                if (!explosionTaken && t >= 4f && !battle.IsGameOver && ExplosionInView() && ShotInFlight())
                {
                    explosionTaken = true;
                    Console.WriteLine($"PICTURE explosion {t:0.0}s");
                    yield return RepositoryPaths.Screen(_name + "-explosion");
                    continue;
                }
                // At each mark the picture waits (a second and a half at most) for a shot in flight.
                if (marks.Count > 0 && t >= marks.Peek().At && (ShotInFlight() || t >= marks.Peek().At + 1.5f))
                {
                    // For the 10 s mark this is reached at the first frame from 10 s on with a
                    // shot in flight, or at 11.5 s without one. A fight that ends at 8 s leaves
                    // the 10 s and 20 s marks untaken, and the test does not ask for them.
                    Console.WriteLine($"PICTURE {t:0.0}s distance {System.Numerics.Vector2.Distance(new System.Numerics.Vector2(battle.AllShips[0].Transform.Position.X, battle.AllShips[0].Transform.Position.Y), new System.Numerics.Vector2(battle.AllShips[^1].Transform.Position.X, battle.AllShips[^1].Transform.Position.Y)):0.0} shots {ShotsSeen} booms {ExplosionsSeen}");
                    yield return RepositoryPaths.Screen(_name + "-" + marks.Dequeue().Name);
                    continue;
                }
                // The fight's clock stops at game over; the loser's final explosion is shown on the frame clock.
                if (battle.IsGameOver && overAt < 0) overAt = Time.TimeSinceStart;
                if (overAt >= 0 && Time.TimeSinceStart - overAt >= 0.5f)
                {
                    yield return RepositoryPaths.Screen(_name + "-game-over");
                    break;
                }
                // Measured on the fight's own clock, apart from the real-time limit in
                // `BeforeFrame`.
                if (t > 200) throw new InvalidOperationException("the battle did not end in 200 s");
                yield return null;
            }
            // The inner iterator has to be passed on step by step; calling it without enumerating
            // would run none of it.
            foreach (var step in BackToTheHangar()) yield return step;
        }

        /// <summary>The result's continue button, as the player leaves the battle, and the hangar again.</summary>
        private IEnumerable<string?> BackToTheHangar()
        {
            _stage = "the result's continue button";
            var popups = ProjectContext.Container!.Resolve<PopupManager>();
            // Assigned inside the loop condition below. The last result popup is taken because an
            // earlier run in the process may have left one open, and the loop ends only when it is
            // present with its button enabled.
            BattleResultPopup? result;
            while ((result = popups.OpenedPopups.OfType<BattleResultPopup>().LastOrDefault()) is not { IsOkEnabled: true }) yield return null;
            WindowHost.ScriptClick(Engine.UI.RectTransformUtility.ScreenRect(result._continueButton!.GetComponent<Engine.UI.RectTransform>()!).Center);
            _stage = "the hangar after the battle";
            while (!(SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Doors.Instance is { IsOpen: true } && ShipyardUI.Instance?.GetCurrentShip() != null))
                yield return null;
        }

        /// <summary>
        /// Asks for an active blast whose `CurrentLifetime` is above half of its `m_lifetime`, for
        /// example above 1 where that is 2. No camera is consulted.
        /// </summary>
        private static bool ExplosionInView() =>
            SceneObject.FindObjectsOfType<global::Effects.BlastEffect>().Any(e => e.SceneObject.ActiveInHierarchy && e.CurrentLifetime > e.m_lifetime * 0.5f);

        /// <summary>
        /// Lasers count here as well, while `ShotsSeen` counts projectiles alone.
        /// </summary>
        private static bool ShotInFlight() =>
            SceneObject.FindObjectsOfType<global::Effects.ProjectileEffect>().Any(e => e.SceneObject.ActiveInHierarchy) ||
            SceneObject.FindObjectsOfType<global::Effects.LaserEffect>().Any(e => e.SceneObject.ActiveInHierarchy);

        private void Observe(BattleManager battle)
        {
            foreach (var ship in battle.AllShips)
            {
                // Destroyed ships are left out, so the module count comes from ships still in the
                // fight.
                if (ship == null || ship.IsDestroyed) continue;
                foreach (var module in ship.PlacedModules)
                    if (module.GetComponent<Engine.World.SpriteRenderer>() is { Sprite: not null, Enabled: true }) ModulePicturesSeen++;
            }
            // A projectile that stays active for 20 frames adds 20.
            foreach (var effect in SceneObject.FindObjectsOfType<global::Effects.ProjectileEffect>())
                if (effect.SceneObject.ActiveInHierarchy) ShotsSeen++;
            foreach (var effect in SceneObject.FindObjectsOfType<global::Effects.BlastEffect>())
                if (effect.SceneObject.ActiveInHierarchy) ExplosionsSeen++;
            if (SceneObject.FindObjectOfType<global::Effects.ExplosionSpriteLuminator>() is { Alpha: > 0f }) GlowFramesSeen++;
        }
    }
}
