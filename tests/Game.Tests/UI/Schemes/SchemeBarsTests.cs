/*
 * Checks three small panels without their real screens: the chopped indicator, the completed
 * scheme bar and the purchase bonus entry. `Open` builds a bare canvas and wires the first two by
 * hand through their fields; the bonus test adds its entry to the same canvas. Each test must call
 * `Open` first, since it looks objects up by the names given there.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using UI.Panels;

namespace Game.Tests.UI.Schemes;

/// <summary>The chopped indicator's steady, flashing and empty units, and the scheme bars' counted counters.</summary>
public sealed class SchemeBarsTests : ScreenTest
{
    /// <summary>
    /// The three colours have to differ from one another, because the unit test tells a unit's
    /// state by comparing its colour with them.
    /// </summary>
    private static readonly Color Normal = new(0.3f, 0.8f, 1f, 1f);
    private static readonly Color Empty = new(0.2f, 0.2f, 0.3f, 1f);
    private static readonly Color Short = new(1f, 0f, 0f, 1f);

    private void Open() => OpenScene("Bars", _ =>
    {
        new SceneObject("SceneContext").AddComponent<SceneContext>();
        var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        var indicator = UIFactory.CreateRect("Energy", canvas.Transform).SceneObject.AddComponent<ChoppedIndicator>();
        // The container holds nothing but the generated units. The template is placed beside it,
        // so the container's child count equals the number of units.
        indicator._unitsContainer = UIFactory.CreateRect("Units", indicator.Transform);
        indicator._unitTemplate = UIFactory.CreateImage("Unit", indicator.Transform, null);
        // Switched off so that the template does not appear as a unit itself.
        indicator._unitTemplate.SceneObject.SetActive(false);
        indicator._currentAmount = UIFactory.CreateLabel("Amount", indicator.Transform, "");
        indicator._normalUnitColor = Normal;
        indicator._emptyUnitColor = Empty;
        indicator._notEnoughEnergyColor = Short;

        var bar = UIFactory.CreateRect("Schemes", canvas.Transform).SceneObject.AddComponent<CompletedSchemeProgressBar>();
        bar._slider = UIFactory.CreateSlider("Slider", bar.Transform);
        bar._counter = UIFactory.CreateLabel("Counter", bar.Transform, "");
        // The root that the bar hides is the slider's own object, so the visibility of
        // `Canvas/Schemes/Slider` tells whether the progress look is on.
        bar._progressBarRoot = bar._slider.SceneObject;
        bar._completedCounter = UIFactory.CreateLabel("Completed", bar.Transform, "");
    });

    /// <summary>
    /// A null text means the count label is hidden and its text is not checked. No-ads and skins
    /// hide it even though the skin's count is 1.
    /// </summary>
    [Theory]
    [InlineData(EntityType.Credit, null, 250, true, "<size=30>X</size>250")]
    [InlineData(EntityType.NoAds, null, 0, false, null)]
    [InlineData(EntityType.ShipSkin, "Lightning/azure", 1, false, null)]
    [InlineData(EntityType.GalacticCoordinates, "coordinates_1", 2, true, "<size=30>X</size>2")]
    public void A_bonus_entry_shows_its_reward_with_a_big_x_count_except_for_no_ads_and_skins(EntityType type, string? id, int count,
        bool countShown, string? countText)
    {
        Open();
        var entry = UIFactory.CreateRect("Entry", Find("Canvas").Transform).SceneObject.AddComponent<PurchaseBonusPanelEntry>();
        entry._iconContainer = UIFactory.CreateRect("Icon", entry.Transform);
        entry._bonusName = UIFactory.CreateLabel("Name", entry.Transform, "");
        entry._bonusDescription = UIFactory.CreateLabel("Description", entry.Transform, "");
        entry._bonusCount = UIFactory.CreateLabel("Count", entry.Transform, "");

        entry.Setup(new Entity(type, id, count));

        Assert.Equal(countShown, entry._bonusCount.SceneObject.ActiveSelf);
        if (countText != null) Assert.Equal(countText, entry._bonusCount.Text);
        Assert.False(string.IsNullOrEmpty(entry._bonusName.Text));
        // Exactly one icon has to be placed in the container, for rewards without a count as well.
        Assert.Equal(1, entry._iconContainer.ChildCount);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The arguments are the filled units, the total and the cost. With 3 of 5 and a cost of 2, 3 -
    /// 2 = 1 unit is steady, the next two flash and two are empty. With 1 of 5 and a cost of 3, the
    /// one filled unit flashes and the two missing up to the cost flash in the shortage colour.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 2, "NFFEE")] // the last two filled units flash (what the action costs)
    [InlineData(1, 5, 3, "FSSEE")] // costs more than there is: the missing units flash in the shortage colour
    [InlineData(0, 5, 2, "EEEEE")] // nothing left: all empty, none flashing
    [InlineData(5, 5, 0, "NNNNN")]
    public void Units_show_steady_flashing_short_and_empty(int value, int max, int flashing, string expected)
    {
        Open();
        var indicator = Find<ChoppedIndicator>("Canvas/Energy");

        indicator.SetProgress(value, max, flashing);

        // Writes one letter per unit. Flashing is asked first, and the shortage colour then parts
        // S from F; a steady unit in an unexpected colour becomes '?', which fails the comparison.
        var shown = string.Concat(indicator.Units.Select(u =>
            ChoppedIndicator.IsFlashing(u) ? (u.Color == Short ? 'S' : 'F') : (u.Color == Normal ? 'N' : u.Color == Empty ? 'E' : '?')));
        Assert.Equal(expected, shown);
        // The label gives the filled amount before the cost: "3/5", not "1/5".
        Assert.Equal(value + "/" + max, Find<Label>("Canvas/Energy/Amount").Text);
        Assert.Equal(max, Find("Canvas/Energy/Units").Transform.ChildCount);
    }

    [Fact]
    public void Units_are_rebuilt_on_every_change()
    {
        Open();
        var indicator = Find<ChoppedIndicator>("Canvas/Energy");
        indicator.SetProgress(3, 5, 2);
        // Copied into a list of its own, so that the next `SetProgress` cannot change what is
        // compared.
        var first = indicator.Units.ToList();

        indicator.SetProgress(2, 3, 1);
        // Gives the engine a step to finish destroying the old units before they are checked and
        // the container is counted.
        Step();

        Assert.All(first, u => Assert.True(u.IsDestroyed));
        Assert.Equal(3, Find("Canvas/Energy/Units").Transform.ChildCount);
    }

    [Fact]
    public void The_scheme_counter_counts_from_the_previous_state_and_the_researched_bar_turns_into_a_plain_counter()
    {
        Open();
        var bar = Find<CompletedSchemeProgressBar>("Canvas/Schemes");

        bar.SetState(new SchemeResearchState(false, 4, 20));
        Step();
        Assert.Equal("4/20", Find<Label>("Canvas/Schemes/Counter").Text);
        Assert.True(IsShown("Canvas/Schemes/Slider"));

        // The old state is saved before `State` is overwritten, because the counter is expected to
        // run from `PrevState`, 4, to the new 14.
        bar.PrevState = bar.State;
        bar.State = new SchemeResearchState(false, 14, 20);
        bar.RefreshValue();
        // Has to land inside the count: neither "4/20" nor "14/20" may be showing after these
        // steps. A much shorter or delayed animation would fail here.
        Step(20);
        var midway = Find<Label>("Canvas/Schemes/Counter").Text;
        Assert.NotEqual("4/20", midway);
        Assert.NotEqual("14/20", midway);
        StepUntil(() => Find<Label>("Canvas/Schemes/Counter").Text == "14/20", "the counter to reach 14/20");
        // The slider works in schemes, not in a fraction, so it ends at 14 rather than 0.7.
        Assert.Equal(14f, Find<Slider>("Canvas/Schemes/Slider").Value);

        // Once researched, the bar drops its slider and total, and 3 of 20 reads just "3".
        bar.SetState(new SchemeResearchState(true, 3, 20));
        Step();
        Assert.False(IsShown("Canvas/Schemes/Slider"));
        Assert.Equal("3", Find<Label>("Canvas/Schemes/Completed").Text);
        Assert.Equal("ship", Assert.Throws<ArgumentNullException>(() => bar.SetModel(null!)).ParamName);
    }
}
