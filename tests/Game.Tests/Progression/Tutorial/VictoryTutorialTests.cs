/*
 * Opens the class-battle victory popup with fixed rewards and checks whether its tutorial follows.
 * The constructor prepares a player who qualifies, at level 12 with an empty record, and single
 * tests take one of these conditions away. OpenVictory shows the popup; the tests then step frames
 * and read the open dialog, the manager's highlight and its running state. Where the tutorial is
 * due to run, the server's answer is queued before the popup opens.
 */
using Data;
using Engine.UI;
using Game.Tests.UI.Support;
using Tutorial;
using UI;
using UI.Popup;

namespace Game.Tests.Progression.Tutorial;

/// <summary>
/// The class-battle victory tutorial on its popup: the first victory from the preview level explains the rewards
/// after their animation, once; below the preview level, or once in the record, the popup shows alone.
/// </summary>
public sealed class VictoryTutorialTests : ScreenTest
{
    private const string Done = """{"completedTutorials":["Tutorial_CBV"],"resourcePacks":[]}""";

    private PlayerData Player => Services.Resolve<PlayerData>();
    private TutorialManager Runner => Services.Resolve<TutorialManager>();

    public VictoryTutorialTests()
    {
        Player.PlayerLevel = 12;
        Player.TutorialData = new TutorialData();
        Player.Nickname = "Pilot";
    }

    /// <summary>
    /// Builds a won battle with 1500 credits and 4 chips as rewards. The level and the tutorial
    /// record must be set before it is called.
    /// </summary>
    private ClassBattleVictoryPopup OpenVictory()
    {
        var hulls = Services.Resolve<BlueprintDatabase>();
        var context = new BattleEndContext(true, "Vexa", "7QX2", GameOverCause.MainShipDestroyed, hulls.GetBlueprint("Lightning"), hulls.GetBlueprint("Raptor"),
            ModuleCategories.Ballistic, ModuleCategories.Ballistic, ModuleCategories.All);
        var rewards = new List<GameResource> { new(GameResourceType.Credit, 1500, null), new(GameResourceType.Chip, 4, null) };
        return Open(() => Popups.ShowClassBattleVictoryPopup(context, rewards, null)!);
    }

    /// <summary>
    /// A closing dialog counts as none, so a wait for null ends as soon as the dialog begins to go.
    /// </summary>
    private TutorialDialogPopup? Dialog => Popups.OpenedPopups.OfType<TutorialDialogPopup>().LastOrDefault(d => !d.IsClosing);

    [Fact]
    public void The_first_victory_explains_its_rewards_after_their_animation_and_ends_with_the_dialog()
    {
        Server.Expect("CompleteTutorial", Done);
        var popup = OpenVictory();
        StepUntil(() => Dialog != null, "the tutorial's phrase");
        // Read right after the phrase appeared, so it proves the order: the rewards' animation was
        // over by then.
        Assert.True(popup.IsAnimationDone, "the phrase waits for the rewards");
        Assert.Equal("%TUTORIAL_CBV_1%", Dialog!.Phrase!.TextId);
        Assert.NotNull(Runner.Highlight);
        // The client's record holds the tutorial while its phrase is still on screen.
        Assert.Contains("Tutorial_CBV", Player.TutorialData!.CompletedTutorials);

        // Kept because the property may give null or another dialog later on.
        var dialog = Dialog;
        StepUntil(() => !dialog.IsTyping, "the phrase to be typed");
        Host.Click(RectTransformUtility.ScreenRect(dialog.GetComponent<RectTransform>()!).Center);
        // Both are awaited, since the dialog's end and the manager's end need not fall in the same
        // frame.
        StepUntil(() => !Runner.IsTutorialRunning && Dialog == null, "the tutorial to end");
        Assert.Null(Runner.Highlight);
        Assert.False(popup.IsClosed);
    }

    /// <summary>
    /// Each row breaks one condition only: level 9 with an empty record, then level 12 with the
    /// tutorial already seen.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(12, true)]
    public void Below_the_preview_level_or_once_seen_the_victory_shows_alone(int level, bool seen)
    {
        Player.PlayerLevel = level;
        if (seen) Player.TutorialData = new TutorialData { CompletedTutorials = new List<string> { "Tutorial_CBV" } };
        var popup = OpenVictory();
        StepUntil(() => popup.IsAnimationDone, "the rewards");
        // The phrase would come only after the animation, so the check waits 30 frames beyond it.
        Step(30);
        Assert.Null(Dialog);
        Assert.False(Runner.IsTutorialRunning);
    }

    [Fact]
    public void Window_picture_of_the_first_step()
    {
        // Without a display no answer is queued, so no expected request stays open.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Server.Expect("CompleteTutorial", Done);
        var hulls = Services.Resolve<BlueprintDatabase>();
        var context = new BattleEndContext(true, "Vexa", "7QX2", GameOverCause.MainShipDestroyed, hulls.GetBlueprint("Lightning"), hulls.GetBlueprint("Raptor"),
            ModuleCategories.Ballistic, ModuleCategories.Ballistic, ModuleCategories.All);
        var rewards = new List<GameResource> { new(GameResourceType.Credit, 1500, null), new(GameResourceType.Chip, 4, null) };
        WindowPicture("tutorial-class-victory", () => Popups.ShowClassBattleVictoryPopup(context, rewards, null), 300);
    }
}
