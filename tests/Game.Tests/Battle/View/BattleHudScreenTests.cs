/*
 * Runs the battle HUD in a scene of its own, with the events of a fight sent by hand and, but for
 * the window picture, no battle behind it. OpenHud sets the player's level and the speed button's
 * level before the scene is built; BattleInitializedEvent then brings the HUD in, and
 * BattleEndedEvent locks it and takes it away. Clicks find their buttons by path. The speed lives
 * in the controller, in Time.TimeScale and in the stored preference, so the tests compare these
 * with the icon.
 */
using Data;
using Engine;
using Engine.UI;
using Events;
using Game.Tests.UI.Support;
using TestBattle;
using UI.Art;

namespace Game.Tests.Battle.View;

/// <summary>
/// The battle HUD driven by pointer clicks: hidden during the intro, the speed button by the player's level, the
/// forfeit button by the first-time flow, the speed stepping and its icon, and the lock at the battle's end.
/// </summary>
public sealed class BattleHudScreenTests : ScreenTest
{
    private const string SceneName = "BattleHudTest";
    private const string Speed = "BattleHud/Root/SpeedButton";
    private const string Forfeit = "BattleHud/Root/ForfeitButton";

    private PlayerData Player => Services.Resolve<PlayerData>();

    private BattleSpeedController Controller => Services.Resolve<BattleSpeedController>();

    public override void Dispose()
    {
        // TimeScale is static and a test may leave it at 2, which would speed up the tests after
        // it.
        Time.TimeScale = 1f;
        base.Dispose();
    }

    private void OpenHud(int level = 10, int minLevel = 5)
    {
        // Both levels are written before the scene opens, so they are there when the HUD is built.
        // The defaults, 10 against 5, show the speed button.
        Player.PlayerLevel = level;
        Services.Resolve<Settings>().TimeScaleButtonMinLevel = minLevel;
        OpenScene(SceneName, static _ => BattleSceneView.BuildHud());
    }

    private static void FightStarts() => EventManager.Send(new BattleInitializedEvent());

    private void ShownAfterFade()
    {
        FightStarts();
        // Waits for the slide as well as the fade, because the buttons begin outside the view,
        // where a click could not reach them.
        StepUntil(() => Find<CanvasGroup>("BattleHud/Root").Alpha >= 1f && !Find<BattleHud>("BattleHud/Root").IsSliding, "the HUD to fade and slide in");
    }

    private Sprite? Icon => Find<Image>(Speed + "/Icon").Sprite;

    [Fact]
    public void The_hud_is_out_of_reach_until_the_fight_starts_and_then_fades_in()
    {
        OpenHud();
        var root = Find<CanvasGroup>("BattleHud/Root");
        // Being invisible is not enough: with raycasts on, unseen buttons would still catch
        // clicks.
        Assert.Equal((0f, false), (root.Alpha, root.BlocksRaycasts));

        FightStarts();
        Step();
        // Clicks are let through from the first frame, while the HUD is still fading.
        Assert.True(root.BlocksRaycasts);
        Assert.True(root.Alpha < 1f, "the HUD fades in rather than jumps");
        StepUntil(() => root.Alpha >= 1f, "the HUD to fade in", 30);
    }

    [Fact]
    public void The_hud_slides_in_when_the_fight_starts_and_out_at_game_over()
    {
        OpenHud();
        // The button's right edge in screen units, looked up again at each call so that it follows
        // the slide.
        float Right() => Engine.UI.RectTransformUtility.ScreenRect(Find<RectTransform>("BattleHud/Root/ForfeitButton")).XMax;
        Step();
        Assert.True(Right() > Screen.Width, $"the forfeit button waits outside the view ({Right()} of {Screen.Width})");
        FightStarts();
        Step(10);
        Assert.True(Find<BattleHud>("BattleHud/Root").IsSliding);
        // Turns seconds into frames. The cast may drop a part of a frame, which the ten frames
        // already run make up for.
        Step((int)(BattleHud.SlideTime / Host.FrameSeconds));
        // Fully inside the view, yet within a tenth of its width from the right edge.
        Assert.InRange(Right(), Screen.Width * 0.9f, Screen.Width);
        Assert.False(Find<BattleHud>("BattleHud/Root").IsSliding);

        EventManager.Send(new BattleEndedEvent(false, BattleType.Normal, 12f, 1, 0, 0, 1, new MissionInfo(null, null, null)));
        // No frames have run since the event, so two are added to get past the end of the slide.
        Step((int)(BattleHud.SlideTime / Host.FrameSeconds) + 2);
        Assert.True(Right() > Screen.Width, "the forfeit button slid out again");
    }

    [Fact]
    public void Clicks_step_the_speed_and_show_it_and_after_the_battle_the_button_does_nothing()
    {
        OpenHud();
        ShownAfterFade();
        // Compares the instance, so it relies on ArtLoader giving the same sprite for the same id
        // and size.
        Assert.Same(ArtLoader.Get(ArtIds.SpeedX1, BattleSceneView.HudIconSize), Icon);

        Click(Speed);
        Assert.Equal(BattleSpeed.X2, Controller.Speed);
        Assert.Equal(2f, Time.TimeScale);
        // Read through a new object, which shows that the speed was stored and not just kept in
        // the controller.
        Assert.Equal(BattleSpeed.X2, new BattleSettingsPrefs().BattleSpeed);
        Assert.Same(ArtLoader.Get(ArtIds.SpeedX2, BattleSceneView.HudIconSize), Icon);

        Step();
        Click(Speed);
        Assert.Equal(BattleSpeed.X1, Controller.Speed);
        Assert.Equal(BattleSpeed.X1, new BattleSettingsPrefs().BattleSpeed);
        Assert.Same(ArtLoader.Get(ArtIds.SpeedX1, BattleSceneView.HudIconSize), Icon);

        Step();
        Click(Speed);
        Assert.Equal(BattleSpeed.X2, Controller.Speed);
        // Sent at double speed so that the reset shows. Speed and time scale must fall back within
        // the event itself, before any frame runs.
        EventManager.Send(new BattleEndedEvent(false, BattleType.Normal, 12f, 1, 0, 0, 1, new MissionInfo(null, null, null)));
        Assert.Equal((BattleSpeed.X1, 1f), (Controller.Speed, Time.TimeScale));
        Step();
        // Unlocked, this click would take the speed from X1 to X2 again.
        Click(Speed);
        Assert.Equal(BattleSpeed.X1, Controller.Speed);
        Assert.True(Find<BattleSpeedButton>(Speed).IsLocked);
    }

    [Fact]
    public void A_stored_double_speed_shows_on_the_button_when_the_fight_starts()
    {
        new BattleSettingsPrefs().BattleSpeed = BattleSpeed.X2;
        OpenHud();
        ShownAfterFade();
        Assert.Equal(BattleSpeed.X2, Controller.Speed);
        Assert.Same(ArtLoader.Get(ArtIds.SpeedX2, BattleSceneView.HudIconSize), Icon);
    }

    /// <summary>
    /// The level is inclusive: 5 is enough for 5, and 4 is not.
    /// </summary>
    public static TheoryData<int, int, bool> Levels => new()
    {
        // player level, level of the speed button, whether the button is there
        { 4, 5, false },
        { 5, 5, true },
        { 1, 0, true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_speed_button_waits_for_its_level_whatever_speed_is_stored(int level, int minLevel, bool shown)
    {
        // Double speed is stored in every row. Where the button is missing the fight must still
        // run at X1, or the player would have no button to slow it down with.
        new BattleSettingsPrefs().BattleSpeed = BattleSpeed.X2;
        OpenHud(level, minLevel);
        ShownAfterFade();
        Assert.Equal(shown, IsShown(Speed));
        Assert.Equal(shown ? BattleSpeed.X2 : BattleSpeed.X1, Controller.Speed);
    }

    /// <summary>
    /// AfterFlow still hides the button; among these rows only a player with no flow state gets it.
    /// </summary>
    public static TheoryData<FlowState?, bool> Flows => new()
    {
        // first-time flow state (none: the player is past it), whether the forfeit button is there
        { null, true },
        { FlowState.Battle1, false },
        { FlowState.AfterFlow, false },
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void The_forfeit_button_appears_once_the_first_time_flow_is_done(FlowState? state, bool shown)
    {
        // Without a state the player is left untouched.
        if (state is { } s) Player.SetFakePlayerValues().SetFakeValues(s);
        OpenHud();
        ShownAfterFade();
        Assert.Equal(shown, IsShown(Forfeit));
        // Only checks that the click logs no error; what follows from forfeiting is not looked at
        // here.
        if (shown) Click(Forfeit);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Window_picture()
    {
        TestBattle.TestBattle? battle = null;
        var file = WindowPicture("battle-hud", SceneName, scene =>
        {
            battle = TestBattleScene.Build(scene, 7);
            BattleSceneView.BuildHud();
            new SceneObject("HudDirector").AddComponent<HudPictureDirector>()._battle = battle;
        }, 120);
        // The battle is set inside the scene callback, so it is only looked at when a picture was
        // made.
        if (file != null) Assert.True(battle!.Started);
    }
}
