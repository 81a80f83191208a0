/*
 * Exercises the tooltips that list rewards and the one that breaks down a module parameter, all
 * opened through the shared TooltipManager. A test sets the pointer or passes a point, opens a
 * tooltip, steps frames until it reports that it is placed, and then reads its title, rows, text
 * and rectangle. The stepping matters, because the position may not be settled when the opening
 * call returns. The manager keeps one current tooltip, so a second opening inside a test also
 * closes the first.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using Leagues;
using UI;
using UI.Tooltips;

namespace Game.Tests.UI.Tooltips;

/// <summary>The module-parameter, sub-league and reward-list tooltips: what they list, their refusals, and their place at the screen's edges.</summary>
public sealed class RewardTooltipTests : ScreenTest
{
    private TooltipManager Tooltips => Services.Resolve<TooltipManager>();

    /// <summary>
    /// Two entities of different types, so a tooltip built from them must show two left-aligned
    /// rows; the single-reward case is compared against it.
    /// </summary>
    private static readonly Entity[] TwoRewards = { new(EntityType.Credit, null, 1500), new(EntityType.Rudevazid, null, 20) };

    /// <summary>
    /// Treats the anchored position as the panel's centre, measured in canvas units from the
    /// container's lower-left corner, so half the size on either side gives the edges. Half a unit
    /// of slack absorbs rounding: with a margin of 30, a panel 200 wide passes when centred at x =
    /// 130 (left edge at 30) and fails at x = 129 (left edge at 29).
    /// </summary>
    private static void AssertInside(BaseTooltip tooltip)
    {
        var container = ((RectTransform)tooltip.Rect.Parent!).Rect.Size;
        var half = tooltip.Rect.Rect.Size / 2;
        var p = tooltip.Rect.AnchoredPosition;
        var m = BaseTooltip.EdgeMargin - 0.5f;
        Assert.True(p.X - half.X >= m && p.Y - half.Y >= m && p.X + half.X <= container.X - m && p.Y + half.Y <= container.Y - m,
            $"tooltip at {p} size {half * 2} leaves the {container} container's margin");
    }

    [Theory]
    // The pointer, as a fraction of the screen: the reward tooltips open where the pointer is, kept inside every edge.
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.0f, 0.0f)]
    [InlineData(1.0f, 1.0f)]
    [InlineData(0.99f, 0.02f)]
    public void The_reward_tooltips_open_at_the_pointer_and_stay_inside_the_screen(float x, float y)
    {
        var pointer = new Vector2(Screen.Width * x, Screen.Height * y);
        // The reward tooltip takes no point as an argument, so the pointer has to be moved, and a
        // frame stepped, before it is opened.
        Host.MoveMouse(pointer);
        Step();

        var tooltip = Tooltips.ShowEntityRewardTooltip("%REWARDS_GAINED%", true, TwoRewards);
        StepUntil(() => tooltip.IsPlaced, "the tooltip to take its place");

        AssertInside(tooltip);
        // Only the centre case can be checked for an exact place, since near an edge the panel is
        // pushed away from the pointer.
        if (x == 0.5f && y == 0.5f)
        {
            var scale = Find<Canvas>("TooltipManager/TooltipCanvas").ScaleFactor;
            // The pointer is in pixels and the panel in canvas units, so dividing by the scale
            // factor brings both to the same measure.
            var expected = pointer / scale;
            Assert.Equal(expected.X, tooltip.Rect.AnchoredPosition.X, 1);
            Assert.Equal(expected.Y, tooltip.Rect.AnchoredPosition.Y, 1);
        }
        Assert.Equal(2, tooltip.Rows.Count);
        Assert.True(tooltip.Rect.Rect.Height > 2 * 72, "the panel grows with its rows");
    }

    [Fact]
    public void A_sub_league_lists_each_reward_even_two_equal_ones_under_its_numbered_name()
    {
        var subLeague = new SubLeagueSettings
        {
            Id = 3, Name = "%LEAGUE_UP_MESSAGE%",
            Rewards = new[] { GameResource.CreateCredit(500), GameResource.CreateCredit(500) },
        };

        // The two rewards are equal on purpose: a list that merged equal entries would show one
        // row, and the count of two would fail.
        var tooltip = Tooltips.SeasonRewardTooltip(subLeague);
        Step(2);

        // The name key resolves to a sentence with a slot for the league's Id, here 3, and the
        // result is set behind "Rewards of".
        Assert.Equal("Rewards of You have reached 3.", tooltip.Title);
        Assert.Equal(2, tooltip.Rows.Count);
        Assert.All(tooltip.Rows, r => Assert.StartsWith("x500", r.Text, StringComparison.Ordinal));
        Assert.Throws<ArgumentNullException>(() => Tooltips.SeasonRewardTooltip(null!));
    }

    [Fact]
    public void One_reward_alone_stands_centred_and_a_new_tooltip_closes_the_open_one()
    {
        var first = Tooltips.ShowEntityRewardTooltip("Two", false, TwoRewards);
        Step(2);
        var single = Tooltips.ShowEntityRewardTooltip("One", false, new Entity(EntityType.Credit, null, 5));
        Step(2);

        // Two frames after the second opening the first tooltip is closing, yet its rows can still
        // be read for the alignment check below.
        Assert.True(first.IsClosing);
        Assert.Same(single, Tooltips.Current);
        // Assert.Single both proves there is exactly one row and hands it back for the alignment
        // check.
        Assert.Equal(Engine.Text.TextAnchor.MiddleCenter, Assert.Single(single.Rows).Layout!.ChildAlignment);
        Assert.All(first.Rows, r => Assert.Equal(Engine.Text.TextAnchor.MiddleLeft, r.Layout!.ChildAlignment));
    }

    /// <summary>
    /// Each row gives a title, the rewards and the exact exception type. A title of spaces counts
    /// as missing, and an empty array is reported with the same type as null.
    /// </summary>
    public static TheoryData<string?, Entity[]?, Type> Refusals => new()
    {
        { "", TwoRewards, typeof(ArgumentException) },
        { "   ", TwoRewards, typeof(ArgumentException) },
        { "Rewards", Array.Empty<Entity>(), typeof(ArgumentNullException) },
        { "Rewards", null, typeof(ArgumentNullException) },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_reward_list_without_a_title_or_rewards_is_refused_and_its_tooltip_stays_closeable(string? title, Entity[]? entities, Type error)
    {
        // ThrowsAny lets ArgumentNullException through as a subclass of ArgumentException; the
        // IsType check then pins the exact type.
        var thrown = Assert.ThrowsAny<ArgumentException>(() => Tooltips.ShowEntityRewardTooltip(title!, false, entities!));

        Assert.IsType(error, thrown);
        // The refused tooltip still counts as open after the exception, so the first escape closes
        // it and returns true, and the second finds nothing and returns false.
        Assert.True(Tooltips.OnEscapePressed());
        Assert.False(Tooltips.OnEscapePressed());
    }

    [Fact]
    public void A_module_parameter_shows_its_base_upgrades_modifiers_and_result()
    {
        var modules = Services.Resolve<ModuleDatabase>();
        var module = modules.Values.First(m => m.GetParametersForInfo().Count > 0);
        // Some info entries may resolve to null and are skipped. First throws when nothing
        // matches, so the test depends on the database holding at least one usable parameter.
        var parameter = module.GetParametersForInfo().Select(module.GetModuleParameter).First(p => p != null)!;

        // A point two pixels from the right and bottom edges, where the panel must be moved
        // inwards on both axes to pass AssertInside.
        var tooltip = Tooltips.ShowModuleParameterTooltip(parameter, new Vector2(Screen.Width - 2, 2));
        StepUntil(() => tooltip.IsPlaced, "the tooltip to take its place");

        AssertInside(tooltip);
        Assert.False(string.IsNullOrEmpty(tooltip.Title));
        // A percent sign left in the title would be the mark of a text key that was not replaced.
        Assert.False(tooltip.Title.Contains('%'), tooltip.Title);
        // The breakdown is one text with a line per step: the base must come first and the result
        // last, while the upgrade line may stand anywhere. The result has at most two decimals and
        // a point in any culture, so 12.50 reads "Result: 12.5".
        var lines = tooltip.Breakdown.Split('\n');
        Assert.StartsWith("Base: ", lines[0], StringComparison.Ordinal);
        Assert.Contains(lines, l => l.StartsWith("Upgrades (level " + parameter.Level + ")", StringComparison.Ordinal));
        Assert.Equal("Result: " + parameter.Value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture), lines[^1]);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Window_picture_of_the_reward_and_module_parameter_tooltips()
    {
        WindowPicture("tooltip-rewards", () =>
        {
            var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            UIFactory.CreateImage("Background", canvas.Transform, null, Color.FromBytes(0x10, 0x14, 0x22)).RectTransform!.Stretch();
            // The season reward tooltip opens at the pointer, so this centres it in the picture.
            Host.MoveMouse(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
            Tooltips.SeasonRewardTooltip(new SubLeagueSettings
            {
                Id = 2, Name = "%SHORT_LEAGUE_TITLE%",
                Rewards = new[] { GameResource.CreateCredit(2500), new GameResource(GameResourceType.Rudevazid, null, 40), new GameResource(GameResourceType.Chip, null, 12) },
            });
        }, frames: 40);
        WindowPicture("tooltip-module-parameter", () =>
        {
            var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            UIFactory.CreateImage("Background", canvas.Transform, null, Color.FromBytes(0x10, 0x14, 0x22)).RectTransform!.Stretch();
            // Asks for a value above zero, which the breakdown test does not need.
            var parameter = Services.Resolve<ModuleDatabase>().Values
                .SelectMany(m => m.GetParametersForInfo().Select(m.GetModuleParameter))
                .First(p => p != null && p.Value > 0)!;
            Tooltips.ShowModuleParameterTooltip(parameter, new Vector2(Screen.Width * 0.9f, Screen.Height * 0.5f));
        }, frames: 40);
    }
}
