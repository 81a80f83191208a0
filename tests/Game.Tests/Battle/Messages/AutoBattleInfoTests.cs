/*
 * Drives the battle HUD through its scene and checks its two helpers for new players: the
 * auto-battle banner and the tap layer with its tips. A test first sets the stored count, level or
 * flow state, then opens the HUD, sends the battle's start event and steps frames until the
 * slide-in has ended, since neither helper is there before that. The banner's count lives in
 * `KeyValueStore` and so carries over from one opened HUD to the next. The last test sets up a
 * whole test battle and leaves the timing of its picture to `MessagesPictureDirector`.
 */
using BattleMessages;
using Data;
using Engine;
using Events;
using Game.Tests.Battle.View;
using Game.Tests.UI.Support;
using TestBattle;
using UI;

namespace Game.Tests.Battle.Messages;

/// <summary>
/// The HUD's help for new players: the auto-battle banner in the first three battles up to level 5, the tap tips
/// of the first-time flow, and both going at game over; and the picture of the messages over a fight.
/// </summary>
public sealed class AutoBattleInfoTests : ScreenTest
{
    private const string SceneName = "AutoBattleInfoTest";

    private PlayerData Player => Services.Resolve<PlayerData>();

    /// <summary>
    /// The level is set before the scene opens, so the HUD is built for a player who already has
    /// it. The returned HUD is assigned inside the scene callback, which therefore has to run
    /// before `OpenScene` returns.
    /// </summary>
    private BattleHud OpenHud(int level)
    {
        Player.PlayerLevel = level;
        BattleHud? hud = null;
        OpenScene(SceneName, _ => hud = BattleSceneView.BuildHud());
        return hud!;
    }

    private string Text(string key) => Services.Resolve<Localizer>().Convert(key);

    private static void FightStarts() => EventManager.Send(new BattleInitializedEvent());

    /// <summary>The HUD's slide in: the banner and the tap layer come once it has ended.</summary>
    private void SlideIn() => Step((int)MathF.Ceiling(BattleHud.SlideTime / Host.FrameSeconds) + 1);

    private static void FightEnds() =>
        EventManager.Send(new BattleEndedEvent(true, BattleType.Normal, 30f, 1, 0, 1, 0, new MissionInfo(null, null, null)));

    /// <summary>
    /// The rows sit on both edges: a count of 2 still shows the banner and becomes 3, while 3 does
    /// not; level 5 shows it, level 6 does not. A banner that is held back leaves the count alone,
    /// so 7 stays 7.
    /// </summary>
    public static TheoryData<int, int, bool, int> Banners => new()
    {
        // level, times already shown, banner shown, count stored after
        { 1, 0, true, 1 },
        { 5, 2, true, 3 },
        { 5, 3, false, 3 },
        { 6, 0, false, 0 },
        { 3, 7, false, 7 },
    };

    [Theory]
    [MemberData(nameof(Banners))]
    public void The_banner_shows_in_the_first_three_battles_up_to_level_five(int level, int shownBefore, bool shown, int countAfter)
    {
        KeyValueStore.SetInt(BattleHud.AutoBattleInfoCount, shownBefore);
        var hud = OpenHud(level);
        Assert.Null(hud.AutoBattleInfo);
        FightStarts();
        SlideIn();
        Assert.Equal(shown, hud.AutoBattleInfo != null);
        Assert.Equal(countAfter, KeyValueStore.GetInt(BattleHud.AutoBattleInfoCount, 0));
        if (shown) Assert.Equal(Text(AutoBattleInfo.TopKey), Find<Engine.UI.Label>("BattleHud/Root/AutoBattleInfo/Top").Text);
    }

    [Fact]
    public void Three_battles_use_up_the_banner_and_game_over_fades_it_away()
    {
        // The count is not set here, so the test relies on the store starting without one. Battles
        // 0 to 2 raise it to 3, and battle 3 then finds it used up.
        for (var battle = 0; battle < 4; battle++)
        {
            var hud = OpenHud(2);
            FightStarts();
            SlideIn();
            Assert.Equal(battle < 3, hud.AutoBattleInfo != null);
            if (battle == 0)
            {
                // The banner is kept in a local because the HUD lets go of it as soon as the
                // battle ends, while the object itself lives on until its fade is over.
                var banner = hud.AutoBattleInfo!;
                FightEnds();
                Assert.Null(hud.AutoBattleInfo);
                StepUntil(() => banner.IsDestroyed, "the banner to fade out and go", 60);
            }
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_banner_stands_low_clear_of_the_fight_and_goes_by_itself_after_its_time()
    {
        OpenHud(1);
        FightStarts();
        SlideIn();
        Step(30);
        var banner = Find<AutoBattleInfo>("BattleHud/Root/AutoBattleInfo");
        var rect = Engine.UI.RectTransformUtility.ScreenRect(banner.GetComponent<Engine.UI.RectTransform>()!);
        // Screen points count from the bottom: the whole strip lies in the lowest fifth, never over the upper view.
        Assert.True(rect.YMax < Screen.Height * 0.2f, $"the banner reaches up to {rect.YMax} of {Screen.Height}");
        Assert.True(rect.Width < Screen.Width * 0.6f, $"the banner is {rect.Width} wide");
        // Stops about a second short of the full showing time, less the 30 frames already stepped,
        // so the banner must still be there. The wait that follows then sees it leave without a
        // battle-ended event.
        Step((int)((AutoBattleInfo.ShowSeconds - 1f) / Host.FrameSeconds));
        Assert.False(banner.IsDestroyed);
        StepUntil(() => banner.IsDestroyed, "the banner to go by itself", 120);
    }

    [Fact]
    public void The_tap_layer_lives_only_during_the_first_time_flow_and_leaves_at_game_over()
    {
        // A level 10 player outside the first-time flow is the counter-case: the same start of a
        // fight brings no tap layer.
        var done = OpenHud(10);
        FightStarts();
        SlideIn();
        Assert.Null(done.AutoBattleTapInfo);

        // The flow state must be in place before the next HUD opens, since the layer exists only
        // for a player in that flow.
        Player.SetFakePlayerValues().SetFakeValues(FlowState.Battle1);
        var flow = OpenHud(1);
        FightStarts();
        SlideIn();
        var layer = flow.AutoBattleTapInfo!;
        Assert.NotNull(layer);
        FightEnds();
        Step();
        Assert.True(layer.IsDestroyed);
    }

    /// <summary>
    /// Gaps of 0.4 s keep a run of taps alive and gaps of 0.6 s break it, so four slow taps show
    /// nothing. In the last row the first tip comes at 0.2, and a fresh run from 2.8 to 3.0 brings
    /// the second.
    /// </summary>
    public static TheoryData<string, float[], int> Taps => new()
    {
        // what, tap times, tips shown
        { "three quick taps show the first tip", new[] { 0f, 0.4f, 0.8f }, 1 },
        { "taps 0.6 s apart keep restarting the count", new[] { 0f, 0.6f, 1.2f, 1.8f }, 0 },
        { "taps while a tip shows and just after it do not count", new[] { 0f, 0.1f, 0.2f, 1f, 1.2f, 2.4f, 2.6f }, 1 },
        { "once the pause is over the next three taps show the second tip", new[] { 0f, 0.1f, 0.2f, 2.8f, 2.9f, 3.0f }, 2 },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Quick_taps_lead_through_the_tips(string what, float[] times, int tips)
    {
        Player.SetFakePlayerValues().SetFakeValues(FlowState.Battle1);
        var hud = OpenHud(1);
        FightStarts();
        SlideIn();
        var layer = hud.AutoBattleTapInfo!;
        // The time is handed to `Tap` directly, so the gaps are exactly those of the row and no
        // frames need stepping in between.
        foreach (var t in times) layer.Tap(t);
        Assert.True(tips == layer.CurrentTip, what);
        var line = Find<HudTipLine>("BattleHud/Root/TipLine");
        // `CurrentTip` counts from 1, and 0 means no tip yet, hence the shift by one into `Tips`.
        Assert.Equal(tips == 0 ? "" : Text(AutoBattleTapInfo.Tips[tips - 1].TextId), line.Text);
    }

    [Fact]
    public void After_the_fifth_tip_the_layer_goes()
    {
        Player.SetFakePlayerValues().SetFakeValues(FlowState.Battle1);
        var hud = OpenHud(1);
        FightStarts();
        SlideIn();
        var layer = hud.AutoBattleTapInfo!;
        // A running clock for the taps. Each tip gets its own number of taps 0.1 s apart, the
        // first one at 0.1; the clock then jumps past the tip's time and the pause, because taps
        // inside that span would not count.
        var now = 0f;
        foreach (var tip in AutoBattleTapInfo.Tips)
        {
            for (var i = 0; i < tip.TapCount; i++) layer.Tap(now += 0.1f);
            now += tip.TipTime + AutoBattleTapInfo.AfterTipPause;
        }
        Step();
        Assert.True(layer.IsDestroyed);
        Assert.Equal(Text("%BATTLE_TIP_5%"), Find<HudTipLine>("BattleHud/Root/TipLine").Text);
    }

    [Fact]
    public void Window_picture()
    {
        // A count of 0 and a level of 2 meet the banner's conditions, so it appears in the
        // picture.
        KeyValueStore.SetInt(BattleHud.AutoBattleInfoCount, 0);
        Player.PlayerLevel = 2;
        TestBattle.TestBattle? battle = null;
        var file = WindowPicture("battle-messages", SceneName, scene =>
        {
            battle = TestBattleScene.Build(scene, 7);
            BattleSceneView.BuildHud();
            // The fields can be set after the component is added, because its `Update` does
            // nothing but count while either is null. It acts on its 3rd and 40th update, so the
            // battle has to be started by the third for the run ahead to take place.
            var director = new SceneObject("MessagesDirector").AddComponent<MessagesPictureDirector>();
            director._battle = battle;
            director._messages = Services.Resolve<BattleMessageManager>();
        }, 90);
        // The battle is checked only when a picture file was made.
        if (file != null) Assert.True(battle!.Started);
    }
}
