/*
 * Opens the class battle's result popups through the popup manager with made-up contexts and
 * rewards, then reads back what they show as frames are stepped. Each behaviour test calls Step
 * once after opening and before its checks. The timed tests go on with StepSeconds, so their waits
 * add up from the opening. The closing callbacks raise a shared counter, which tells one exit from
 * none or several. Two tables pair reward kinds with the item classes that show or refuse them,
 * and the last tests hand whole popups to WindowPicture.
 */
using Data;
using Game.Tests.UI.Support;
using UI.Popup;

namespace Game.Tests.Battle.Results;

/// <summary>
/// The class battle's victory and defeat popups: the rewards revealed one after another, the continue button that
/// comes last, and closing that leaves the battle once.
/// </summary>
public sealed class ClassBattlePopupTests : ScreenTest
{
    /// <summary>
    /// The button is found by its place in the object tree, so renaming or moving any parent on
    /// this path breaks the click.
    /// </summary>
    private const string ContinuePath = "PopupManager/UIPopup/ClassBattleVictoryPopup(Clone)/Panel/Ok/ContinueButton";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the count starts at zero every
    /// time.
    /// </summary>
    private int _closed;

    /// <summary>
    /// Only the verdict varies between tests. The player's nickname is set before the context is
    /// built, and the enemy's name and code later come back joined as "Vexa #7QX2".
    /// </summary>
    private BattleEndContext Context(bool victory)
    {
        Services.Resolve<PlayerData>().Nickname = "Pilot";
        var hulls = Services.Resolve<BlueprintDatabase>();
        return new(victory, "Vexa", "7QX2", GameOverCause.MainShipDestroyed, hulls.GetBlueprint("Lightning"), hulls.GetBlueprint("Raptor"),
            ModuleCategories.Ballistic, ModuleCategories.Ballistic, ModuleCategories.All);
    }

    /// <summary>
    /// Gives the first count rewards in a fixed order. There are three, so a larger count still
    /// gives three and zero gives an empty list.
    /// </summary>
    private static List<GameResource> Rewards(int count) => new[]
    {
        new GameResource(GameResourceType.Credit, 1500, null),
        new GameResource(GameResourceType.Chip, 4, null),
        new GameResource(GameResourceType.Experience, 120, null),
    }.Take(count).ToList();

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes. Each call can overshoot by up
    /// to one frame, which is why the timing checks below aim at the middle of a fade and not at
    /// its edge.
    /// </summary>
    private void StepSeconds(float seconds) => Step((int)Math.Ceiling(seconds / Host.FrameSeconds));

    [Fact]
    public void The_rewards_appear_one_after_another_and_the_continue_button_comes_after_the_last()
    {
        var popup = Popups.ShowClassBattleVictoryPopup(Context(true), Rewards(3), () => _closed++)!;
        Step();
        // The amounts are filled in from the start, while every item is still transparent; the
        // reveal changes only the alpha.
        Assert.Equal(new[] { "1,500", "4", "120" }, popup.Items.Select(i => i.AmountText));
        Assert.All(popup.Items, i => Assert.Equal(0, i.Alpha));

        // The content takes half a second, then each item another half.
        StepSeconds(0.75f);
        // At 0.75 s the first item is halfway through its fade from 0.5 to 1.0 s, and the second
        // has not begun.
        Assert.InRange(popup.Items[0].Alpha, 0.01f, 0.99f);
        Assert.Equal(0, popup.Items[1].Alpha);
        StepSeconds(0.5f);
        // At 1.25 s in all, the first item finished at 1.0 s and the second is midway between 1.0
        // and 1.5 s.
        Assert.Equal(1, popup.Items[0].Alpha);
        Assert.InRange(popup.Items[1].Alpha, 0.01f, 0.99f);
        Assert.False(popup.IsOkShown);
        Assert.False(popup.IsAnimationDone);

        // Brings the total to 2.15 s. The third item ends at 0.5 + 3 × 0.5 = 2.0 s, so the whole
        // sequence is over.
        StepSeconds(0.9f);
        Assert.True(popup.IsAnimationDone);
        Assert.True(popup.IsOkShown);
        StepSeconds(0.6f);
        Click(ContinuePath);
        Step();
        Assert.Equal(1, _closed);
        Assert.True(popup.IsClosed);
    }

    [Fact]
    public void A_victory_without_rewards_shows_no_items_and_the_back_key_leaves_at_any_time()
    {
        var popup = Popups.ShowClassBattleVictoryPopup(Context(true), new List<GameResource>(), () => _closed++)!;
        Step();
        Assert.Empty(popup.Items);
        Assert.Equal("Vexa #7QX2", popup.EnemyNameText);

        // Only one frame has passed, well inside the opening half second, so leaving does not wait
        // for the animation.
        Back();
        Step();
        Assert.Equal(1, _closed);
    }

    [Fact]
    public void The_class_verdict_opens_the_defeat_popup_with_a_tip_after_a_loss()
    {
        // The verdict in the context picks the popup class, and the cast fails the test if a loss
        // opens any other.
        var popup = (ClassBattleDefeatPopup)Popups.ShowClassBattleResultPopup(Context(false), new List<GameResource>())!;
        Step();
        Assert.NotEqual("", popup.TipText);
        StepSeconds(1.1f);
        Assert.True(popup.IsOkShown);
    }

    /// <summary>
    /// The id depends on the kind: none for plain amounts, a hull for a scheme, and hull/skin for a
    /// skin.
    /// </summary>
    public static TheoryData<GameResourceType, string?, Type> Kinds => new()
    {
        { GameResourceType.Credit, null, typeof(ClassRewardItem) },
        { GameResourceType.Experience, null, typeof(ClassRewardItem) },
        { GameResourceType.ShipScheme, "Lightning", typeof(ClassSchemeRewardItem) },
        { GameResourceType.ShipSkin, "Lightning/azure", typeof(ClassSkinRewardItem) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_reward_is_shown_with_the_item_of_its_kind(GameResourceType type, string? id, Type item)
    {
        var popup = Popups.ShowClassBattleVictoryPopup(Context(true), new List<GameResource> { new(type, 3, id) }, () => { })!;
        Step();

        var shown = Assert.Single(popup.Items);
        // IsType wants the exact class, so a scheme or skin item would not pass for the plain one
        // even if it derived from it.
        Assert.IsType(item, shown);
        Assert.Equal("3", shown.AmountText);
        switch (shown)
        {
            case ClassSchemeRewardItem scheme:
                Assert.Contains("Lightning", scheme.ShipNameText, StringComparison.Ordinal);
                break;
            case ClassSkinRewardItem skin:
                Assert.Contains("Azure", skin.SkinNameText, StringComparison.Ordinal);
                break;
        }
    }

    /// <summary>
    /// The index is a position in the reward list that the test below builds, so the two orders
    /// must change together.
    /// </summary>
    public static TheoryData<int, GameResourceType, string> Refusals => new()
    {
        // the item shown (0 plain, 1 scheme, 2 skin), the kind handed to it, the message
        { 0, GameResourceType.ShipScheme, "ShipSchemes and GalacticCoordinates are not allowed!" },
        { 0, GameResourceType.GalacticCoordinates, "ShipSchemes and GalacticCoordinates are not allowed!" },
        { 1, GameResourceType.Credit, "Only ShipSchemes allowed!" },
        { 2, GameResourceType.ShipScheme, "Only ShipSkin allowed!" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_item_refuses_a_kind_it_does_not_show(int index, GameResourceType type, string message)
    {
        var popup = Popups.ShowClassBattleVictoryPopup(Context(true), new List<GameResource>
        {
            new(GameResourceType.Credit, 10, null), new(GameResourceType.ShipScheme, 2, "Lightning"), new(GameResourceType.ShipSkin, 1, "Lightning/azure"),
        }, () => { })!;
        Step();

        // The item already shows a reward of its own kind, and the refusal comes from handing it
        // another model. Only the start of the message is compared, because the framework appends
        // the parameter name when the exception carries one.
        var e = Assert.Throws<ArgumentNullException>(() => popup.Items[index].SetModel(new GameResource(type, 1, "Lightning")));
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Window_picture_of_a_class_victory_with_a_scheme_and_a_skin() => WindowPicture("class-battle-victory-items", () =>
        Popups.ShowClassBattleVictoryPopup(Context(true), new List<GameResource>
        {
            new(GameResourceType.Credit, 1500, null), new(GameResourceType.ShipScheme, 2, "Lightning"), new(GameResourceType.ShipSkin, 1, "Lightning/azure"),
        }, () => { }), 200);

    [Fact]
    public void Window_picture_of_a_class_victory() => WindowPicture("class-battle-victory", () =>
        Popups.ShowClassBattleVictoryPopup(Context(true), Rewards(3), () => { }), 180);

    [Fact]
    public void Window_picture_of_a_class_defeat() => WindowPicture("class-battle-defeat", () =>
        Popups.ShowClassBattleResultPopup(Context(false), new List<GameResource>()), 120);
}
