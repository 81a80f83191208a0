/*
 * Plays the versus intro in a full battle scene and watches it from outside. OpenIntro builds the
 * scene and takes the intro from its static Instance, Side and Hull put together the two
 * opponents, and Play starts it with a callback that records how often and when the fight was
 * started. The tests then step frames until a picture, a label or that callback appears, and
 * compare times, screen rectangles and child objects. Whether it ends well or breaks, the intro
 * must call back once and be gone from the scene.
 */
using Game.Tests.App.Shared;
using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using Engine.World;
using Game.Tests.UI.Support;
using ShipBuilding;
using ShipBuilding.Graphics;
using TestBattle;

namespace Game.Tests.Battle.View;

/// <summary>
/// The versus intro in a battle scene of its own: its timing and completion, the two ship pictures at one scale
/// with their modifications and outlines, the labels, a second play, and an intro that breaks.
/// </summary>
public sealed class BattleIntroTests : ScreenTest
{
    private const string SceneName = "BattleIntroTest";

    /// <summary>
    /// A count rather than a flag, so that a fight started twice is noticed.
    /// </summary>
    private int _completions;
    /// <summary>
    /// Game time of the latest callback, -1 until there has been one.
    /// </summary>
    private float _completedAt = -1f;

    private static OpponentData Side(string name, string shortId, ShipBuildData build, int mask = 0) =>
        new() { PlayerName = name, ShortId = shortId, Ship = build, MainMask = mask };

    /// <summary>
    /// A hull without modules, so that the picture depends on the hull alone.
    /// </summary>
    private static ShipBuildData Hull(string hull) => new() { Main = new ShipData(hull, "2-9-7", new List<CellData>(), "") };

    private BattleIntro OpenIntro()
    {
        OpenScene(SceneName, BattleSceneView.Build);
        // Fails here with a clear message rather than later with a null reference.
        return BattleIntro.Instance ?? throw new InvalidOperationException("the battle scene has no intro");
    }

    private void Play(BattleIntro intro, OpponentData player, OpponentData enemy) =>
        intro.PlayIntro(player, enemy, () =>
        {
            _completions++;
            _completedAt = Time.TimeSinceStart;
        });

    /// <summary>
    /// The rectangle a picture covers on screen, from two opposite corners of its world bounds.
    /// They are sorted again after the projection, so the result holds even if an axis runs the
    /// other way on screen.
    /// </summary>
    private static Rect ScreenBounds(SceneObject picture, Camera camera)
    {
        var bounds = picture.GetComponent<SpriteRenderer>()!.Bounds;
        var a = camera.WorldToScreenPoint(new Vector3(bounds.X, bounds.Y, 0));
        var b = camera.WorldToScreenPoint(new Vector3(bounds.XMax, bounds.YMax, 0));
        return Rect.MinMax(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
    }

    /// <summary>
    /// Counts by the start of the name, inactive children included. "Outline$" and "OutlineMod"
    /// keep the hull's copies apart from those of its parts; plain "Outline" would count both.
    /// </summary>
    private static int Outlines(SceneObject picture, string prefix) =>
        picture.GetComponentsInChildren<SpriteRenderer>(true).Count(r => r.SceneObject.Name.StartsWith(prefix, StringComparison.Ordinal));

    [Fact]
    public void The_intro_shows_both_sides_and_starts_the_fight_once_after_one_frame_and_four_seconds()
    {
        var intro = OpenIntro();
        // Taken before Play, so the measured times include the frame in which the intro gets
        // going.
        var start = Time.TimeSinceStart;
        Play(intro, Side("Captain Vey", "K7Q2", TestBattleBuilds.Player()), Side("Raider", "", TestBattleBuilds.Enemy()));

        Step();
        Assert.Equal(IntroState.Started, intro.State);
        StepUntil(() => Find("BattleIntro/BattleIntroCanvas/Intro/VsIcon").ActiveInHierarchy, "the emblem to come in");
        // The emblem comes in after about one second; the range leaves room for whole frames and
        // float error.
        Assert.InRange(Time.TimeSinceStart - start, 0.99f, 1.1f);
        Assert.Equal("Captain Vey", Find<Label>("BattleIntro/BattleIntroCanvas/Intro/PlayerInfoPanel/Name").Text);
        Assert.Equal("#K7Q2", Find<Label>("BattleIntro/BattleIntroCanvas/Intro/PlayerInfoPanel/ShortId").Text);
        Assert.Equal("Raider", Find<Label>("BattleIntro/BattleIntroCanvas/Intro/EnemyInfoPanel/Name").Text);
        // The "#" belongs to the id, so an opponent without one shows nothing rather than a lone
        // "#".
        Assert.Equal("", Find<Label>("BattleIntro/BattleIntroCanvas/Intro/EnemyInfoPanel/ShortId").Text);
        Assert.Equal(1f, Find<CanvasGroup>("BattleIntro/BattleIntroCanvas/Intro/PlayerSide").Alpha, 3);
        Assert.Equal("YOU", Find<Label>("BattleIntro/BattleIntroCanvas/Intro/PlayerSide").Text);
        Assert.Equal(0, _completions);

        StepUntil(() => _completions > 0, "the fight to start");
        // Four seconds plus the first frame, with a tenth of a second allowed for frame steps.
        Assert.InRange(_completedAt - start, 4f, 4.1f);
        Step(2);
        Assert.Null(BattleIntro.Instance);
        Assert.False(IsShown("BattleIntro"));
        // A second more, in which a repeated callback would show in the count.
        Step(60);
        Assert.Equal(1, _completions);
        Assert.Empty(Errors);
    }

    public static TheoryData<string, string, bool> Fits => new()
    {
        // player hull, enemy hull, whether the enemy's picture is the one that fills its rectangle
        { "Heavy_Fighter", "Heavy_Fighter", false },
        // equal heights: the player's fills, though the enemy's wider hull would take a smaller scale
        { "Bastion", "Ark", false },
        { "Heavy_Fighter", "Leviathan", true },
        { "Leviathan", "Wasp", false },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void Both_pictures_share_one_scale_set_by_the_taller_hull_which_fills_its_rectangle(string playerHull, string enemyHull, bool enemyFills)
    {
        var intro = OpenIntro();
        Play(intro, Side("P", "1", Hull(playerHull)), Side("E", "2", Hull(enemyHull)));
        StepUntil(() => intro.EnemyPicture != null, "the pictures");
        // The pictures have come in from the sides and not yet begun to drift.
        Step(37);

        var camera = intro._camera!;
        var player = intro.PlayerPicture!;
        var enemy = intro.EnemyPicture!;
        // Both ships are drawn to one scale, so their true difference in size stays visible.
        Assert.Equal(player.Transform.LossyScale.Y, enemy.Transform.LossyScale.Y, 4);
        // Picks the picture expected to fill its rectangle, along with its own hull and rectangle;
        // the other one only shares the scale.
        var (filler, fillerHull, bounds) = enemyFills ? (enemy, enemyHull, intro._enemyShipBounds!) : (player, playerHull, intro._playerShipBounds!);
        var picture = ScreenBounds(filler, camera);
        var rect = RectTransformUtility.ScreenRect(bounds);
        // These hulls are tall enough for their height to decide the fit: the grid's height fills the rectangle's.
        var hull = Services.Resolve<BlueprintDatabase>().GetBlueprint(fillerHull);
        // The hull's height in screen units. OrthographicSize is half the height of the view, so
        // twice that spans the screen. For example, a grid 20 high at scale 0.1 is 2 units; with a
        // size of 5 and a screen 1080 high it covers 2 * 1080 / 10 = 216.
        var gridHeight = hull.height * filler.Transform.LossyScale.Y * Screen.Height / (2f * camera.OrthographicSize);
        Assert.InRange(gridHeight, rect.Height * 0.98f, rect.Height * 1.02f);
        // The width only has to fit, since the height sets the scale.
        Assert.True(picture.Width <= rect.Width, $"{picture.Width} across a rectangle of {rect.Width}");
        // Each picture stands in the middle of its rectangle, the player's at the left.
        Assert.InRange(picture.Center.X - rect.Center.X, -4f, 4f);
        Assert.True(ScreenBounds(player, camera).Center.X < Screen.Width / 2f);
        Assert.True(ScreenBounds(enemy, camera).Center.X > Screen.Width / 2f);
    }

    /// <summary>
    /// Bit 0 (value 1) turns on the first part and bit 1 (value 2) the second. In the last row 4 |
    /// 1 = 5 also sets bit 2, for which this hull has no part, so it gives the same as 1.
    /// </summary>
    public static TheoryData<int, bool[]> Masks => new()
    {
        // main mask of the player, which of the hull's two modification parts are on
        { 0, new[] { false, false } },
        { 1, new[] { true, false } },
        { 2, new[] { false, true } },
        { 3, new[] { true, true } },
        // parts take the bit of their index, bits past the hull's parts change nothing
        { 4 | 1, new[] { true, false } },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void Modification_parts_follow_the_main_mask_and_the_hull_gets_eight_outline_copies(int mask, bool[] on)
    {
        var intro = OpenIntro();
        Play(intro, Side("P", "1", Hull("Lightning"), mask), Side("E", "2", Hull("Lightning")));
        StepUntil(() => intro.PlayerPicture != null, "the pictures");

        var picture = intro.PlayerPicture!;
        // Inactive children have to be included, or a part that is off would be missing from the
        // list instead of counting as false.
        var parts = picture.GetComponentsInChildren<ShipMod>(true).Select(m => m.SceneObject.ActiveSelf).ToArray();
        Assert.Equal(on, parts);
        Assert.Equal(8, Outlines(picture, "Outline$"));
        // The parts carry no sprites of their own (the hull picture draws their plates), so they add no outline copies.
        Assert.Equal(0, Outlines(picture, "OutlineMod"));
        var outline = picture.GetComponentsInChildren<SpriteRenderer>(true).First(r => r.SceneObject.Name == "Outline$1");
        // Despite its name, FriendMaterial is compared with a sprite's colour, as is EnemyMaterial
        // below.
        Assert.Equal(Services.Resolve<MaterialManager>().FriendMaterial, outline.Color);
        Assert.True(outline.SortingOrder < picture.GetComponent<SpriteRenderer>()!.SortingOrder, "the outline is drawn behind the hull");
        var enemyOutline = intro.EnemyPicture!.GetComponentsInChildren<SpriteRenderer>(true).First(r => r.SceneObject.Name == "Outline$1");
        Assert.Equal(Services.Resolve<MaterialManager>().EnemyMaterial, enemyOutline.Color);
        // Each object holds a layer of its own, so the check goes through all children, inactive
        // parts and outlines too.
        Assert.All(picture.GetComponentsInChildren<Transform>(true), t => Assert.Equal(BattleSceneView.IntroLayer, t.SceneObject.Layer));
    }

    [Fact]
    public void A_second_play_only_logs_and_a_missing_side_is_refused_by_name()
    {
        // Announced before the intro is opened, because the test provokes this error on purpose.
        LogGuard.ExpectError("Battle intro has already been played");
        var intro = OpenIntro();
        var player = Side("P", "1", TestBattleBuilds.Player());
        var enemy = Side("E", "2", TestBattleBuilds.Enemy());
        // A refused call must not count as a play: the same intro is played normally just after
        // these two.
        Assert.Equal("player", Assert.Throws<ArgumentNullException>(() => intro.PlayIntro(null!, enemy, () => { })).ParamName);
        Assert.Equal("enemy", Assert.Throws<ArgumentNullException>(() => intro.PlayIntro(player, null!, () => { })).ParamName);

        Play(intro, player, enemy);
        Step();
        // Adds 100 so that this callback, if it ever ran, could not be mistaken for the first: the
        // count would end at 101 rather than 1.
        intro.PlayIntro(player, enemy, () => _completions += 100);
        // The message ends with the state the intro is in, Started after the one step above.
        Assert.Contains(Errors, e => e.Message.Contains("Battle intro has already been played! Started"));
        // The expected error has been checked, so it is cleared and does not linger in the log.
        Logged.Clear();

        StepUntil(() => _completions > 0, "the fight to start");
        Step(30);
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void An_intro_that_breaks_is_logged_cleared_away_and_the_fight_starts_anyway()
    {
        LogGuard.ExpectError("No such blueprint in database");
        var intro = OpenIntro();
        var start = Time.TimeSinceStart;
        // The player's side is sound and only the enemy's hull is unknown, so the intro breaks on
        // looking up its blueprint.
        Play(intro, Side("P", "1", TestBattleBuilds.Player()), Side("E", "2", Hull("NoSuchHull")));

        StepUntil(() => _completions > 0, "the fight to start");
        // A normal intro takes four seconds, so a callback within a tenth of one can only come
        // from the failure.
        Assert.True(Time.TimeSinceStart - start < 0.1f, "the fight does not wait for the rest of the intro");
        Assert.Contains(Errors, e => e.Message.Contains("NoSuchHull"));
        Logged.Clear();
        Step(2);
        Assert.Null(BattleIntro.Instance);
        Assert.False(IsShown("BattleIntro"));
        // Runs well past the four seconds of a normal intro, so a timer left over from the broken
        // one would have started the fight a second time by now.
        Step(300);
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void Window_picture()
    {
        var file = WindowPicture("battle-intro", SceneName, scene =>
        {
            BattleSceneView.Build(scene);
            new SceneObject("IntroDirector").AddComponent<IntroPictureDirector>();
        }, 260);
        // The time scale is static, so it is put back to 1 for the tests that follow.
        Time.TimeScale = 1f;
        // Without a picture the file is null and there is nothing to check.
        if (file != null) Assert.True(File.Exists(file));
    }
}
