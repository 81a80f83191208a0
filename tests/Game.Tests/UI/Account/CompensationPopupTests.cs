/*
 * Opens the compensation popup with chosen data and reads back what the scene shows, then closes
 * it by each of its exits. Objects are found by their path in the scene, so renaming a node of the
 * popup breaks these tests. The grid spreads its entries over column objects, and a helper puts
 * them back into reading order before they are compared.
 */
using Data;
using Game.Tests.UI.Support;
using UI.GameResources;
using UI.Panels;
using UI.Popup;

namespace Game.Tests.UI.Account;

/// <summary>The compensation popup: its reason, what it holds and its bonus panel, and the callback that runs after it closes.</summary>
public sealed class CompensationPopupTests : ScreenTest
{
    private const string Panel = "PopupManager/Compensation/CompensationPopup(Clone)/Panel/";

    /// <summary>
    /// Alternates the two currencies with rising counts: two entries are 100 Credit and 200
    /// Rudevazid. Zero gives an empty list, not null.
    /// </summary>
    private static List<GameResource> Resources(int count) =>
        Enumerable.Range(0, count).Select(i => new GameResource(i % 2 == 0 ? GameResourceType.Credit : GameResourceType.Rudevazid, 100 * (i + 1), null)).ToList();

    /// <summary>
    /// The rows leave out one part at a time; the last has no known reason, so its text is empty
    /// while its resource is still shown.
    /// </summary>
    [Theory]
    [InlineData(CompensationId.Modules21To22, 2, 1, "The module rules have changed. Here is what your upgrades were worth.")]
    [InlineData(CompensationId.Modules234To235, 1, 0, "The module upgrades have been rebalanced. Here is your compensation.")]
    [InlineData(CompensationId.Modules21To22, 0, 2, "The module rules have changed. Here is what your upgrades were worth.")]
    [InlineData(CompensationId.None, 1, 0, "")]
    public void The_reason_the_resources_and_the_bonus_each_show_only_when_there_is_something(CompensationId id, int resources, int bonus, string info)
    {
        var popup = Open(() => Popups.ShowCompensationPopup(new CompensationData(id, Resources(resources), Resources(bonus)), null))!;
        Step();

        Assert.Equal(info, popup.InfoText);
        Assert.Equal(resources > 0, IsShown(Panel + "Resources"));
        Assert.Equal(bonus > 0, IsShown(Panel + "Bonus"));
        Assert.Equal(resources, Entries("Resources").Count);
        Assert.Equal(bonus, Entries("Bonus/Grid").Count);
    }

    // The resource panels of a grid, row by row: entry k stands in column k mod the row length.
    private List<GameResourcePanel> Entries(string grid)
    {
        // With three columns and five entries, row 0 gives entries 0, 1 and 2, and row 1 gives 3
        // and 4; the third column has no second child and is skipped.
        var columns = Find(Panel + grid).GetComponent<HorizontalOrientedGridViaLayoutGroups>()!.Lines;
        var entries = new List<GameResourcePanel>();
        // The first column fills first and is never shorter than the others, so its child count is
        // the number of rows. The count check guards the index when there are no columns.
        for (var row = 0; columns.Count > 0 && row < columns[0].ChildCount; row++)
            foreach (var column in columns)
                if (row < column.ChildCount) entries.Add(column.GetChild(row).SceneObject.GetComponent<GameResourcePanel>()!);
        return entries;
    }

    [Fact]
    public void The_resources_show_their_counts_in_their_order()
    {
        Open(() => Popups.ShowCompensationPopup(new CompensationData(CompensationId.Modules21To22,
            new List<GameResource> { new(GameResourceType.Credit, 12500, null), new(GameResourceType.Rudevazid, 40, null) }, null), null));
        Step();

        Assert.Equal(new[] { ("12500", "Credits"), ("40", "Rudevazid") }, Entries("Resources").Select(e => (e._amount!.Text, e._name!.Text)));
    }

    [Theory]
    [InlineData("Button")]
    [InlineData("Close")]
    [InlineData("back key")]
    public void Each_way_out_closes_the_popup_first_then_runs_the_callback_once(string way)
    {
        var calls = new List<bool>();
        // Declared before it is assigned because the callback below captures it; the callback runs
        // only on closing, when the variable is set.
        CompensationPopup? popup = null;
        popup = Open(() => Popups.ShowCompensationPopup(new CompensationData(CompensationId.Modules21To22, Resources(1), null),
            () => calls.Add(popup!.IsClosed)))!;
        Step();

        if (way == "back key") Back();
        else Click(Panel + way);
        Step(3);

        // One entry means one call, and its value true means the popup was already closed when the
        // callback ran.
        Assert.Equal(new[] { true }, calls);
        Assert.DoesNotContain(popup, Popups.OpenedPopups);
        // Closing again must not run the callback a second time.
        popup.Close();
        Assert.Single(calls);
    }

    [Fact]
    public void Window_picture_of_a_compensation_with_its_bonus() => WindowPicture("compensation-popup", () =>
        Popups.ShowCompensationPopup(new CompensationData(CompensationId.Modules21To22,
            new List<GameResource> { new(GameResourceType.Credit, 12500, null), new(GameResourceType.Rudevazid, 40, null), new(GameResourceType.Credit, 700, null) },
            new List<GameResource> { new(GameResourceType.Rudevazid, 15, null) }), null));
}
