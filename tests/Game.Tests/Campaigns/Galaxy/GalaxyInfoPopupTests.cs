/*
 * Opens the coordinates info popup for a given kind and reads back the panels it built, split into
 * sure finds and possible ones. The constructor loads the shipped settings first, because most
 * tests take their kind from them, while one passes a kind made on the spot. Panels are reached
 * through the popup's Found and CanBeFound lists, and fixed parts through their scene path under
 * Root.
 */
using Data;
using Engine;
using GalaxyExploration;
using Game.Tests.UI.Support;
using UI.Galaxy;
using UI.Popup;

namespace Game.Tests.Campaigns.Galaxy;

/// <summary>
/// The coordinates info popup over the shipped galaxy settings: the kind's look, the groups that always come and those
/// that may come with their count ranges and "one of" line, unknown resources, and a column left without groups.
/// </summary>
public sealed class GalaxyInfoPopupTests : ScreenTest
{
    /// <summary>
    /// The prefix for paths to the popup's fixed parts. It includes the (Clone) suffix of an
    /// instantiated prefab, so moving or renaming a parent in the hierarchy breaks the lookups
    /// built on it.
    /// </summary>
    private const string Root = "PopupManager/UIPopup/GalaxyInfoPopup(Clone)/Panel/";

    public GalaxyInfoPopupTests()
    {
        var settings = Services.Resolve<Settings>();
        settings.GalaxyExploration = GalaxyCoordinatesPopupTests.ShippedSettings();
        settings.LeagueConfig = GalaxyCoordinatesPopupTests.ShippedLeagues();
    }

    private GalaxyExplorationSettings Galaxy => Services.Resolve<Settings>().GalaxyExploration;

    /// <summary>
    /// The kind is passed as an object, not an id, so it need not be listed in the settings.
    /// </summary>
    private GalaxyInfoPopup OpenInfo(GalacticCoordinatesSettings kind)
    {
        var popup = Open(() => Popups.ShowGalaxyInfoPopup(kind)!);
        Step(3);
        return popup;
    }

    /// <summary>
    /// Gives the amounts in display order, so comparing them checks the order of the entries as
    /// well as the texts.
    /// </summary>
    private static string[] Amounts(ExpectedGameResourcePanel panel) => panel.Entries.Select(e => e._amount!.Text).ToArray();

    [Fact]
    public void The_shipped_outer_alpha_shows_its_sure_credits_and_one_of_its_possible_finds()
    {
        var popup = OpenInfo(Galaxy.GetCoordinatesSettings("alpha_outer"));

        Assert.Equal("Alpha", Find<GalaxyCoordinatesInfoPanel>(Root + "CoordinatesInfo").TypeText);
        // Assert.Single both checks that there is exactly one group and returns it.
        var sure = Assert.Single(popup.Found);
        Assert.False(sure.ShowsOneOf);
        Assert.Equal(new[] { "300 to 600" }, Amounts(sure));
        Assert.Equal(GameResourceType.Credit, sure.Entries[0].VisualData.GameResource!.GameResourceType);
        var possible = Assert.Single(popup.CanBeFound);
        Assert.True(possible.ShowsOneOf);
        Assert.Equal(new[] { "300 to 600", "1 to 2", "5 to 10" }, Amounts(possible));
        // The types are compared in the same order as the amounts above, which ties each range to
        // its resource: 1 to 2 belongs to the chips and 5 to 10 to the Rudevazid.
        Assert.Equal(new[] { GameResourceType.Credit, GameResourceType.Chip, GameResourceType.Rudevazid },
            possible.Entries.Select(e => e.VisualData.GameResource!.GameResourceType));
        // A column with at least one group must hide its nothing line; the next test covers the
        // empty column.
        Assert.False(IsShown(Root + "Found/Nothing"));
        Assert.False(IsShown(Root + "CanBeFound/Nothing"));
    }

    [Fact]
    public void Without_sure_groups_the_found_column_keeps_its_nothing_line_and_unknown_finds_come_after_the_known()
    {
        // Both groups are Possible, so the found column gets none. The first mixes a known
        // resource with an unknown one, and the second is there to check how groups are stacked.
        var kind = new GalacticCoordinatesSettings
        {
            Id = "probe", Type = GalacticCoordinatesType.Zeta, LeagueId = "LeagueGold",
            ExpectedGameResources =
            {
                new ExpectedGameResourceSettings
                {
                    Type = ExpectedType.Possible,
                    Resources = { new GameResourceRange { GameResourceType = GameResourceType.GoldChip, Range = new CountRange { Min = 3, Max = 3 } } },
                    UnknownResources = { new UnknownResourceSettings { Name = "%GALAXY_TYPE_OMEGA%", Tip = "%GALAXY_TYPE_OMEGA_TIP%", Color = Color.Red, Range = new CountRange { Min = 1, Max = 4 } } },
                },
                new ExpectedGameResourceSettings { Type = ExpectedType.Possible, Resources = { new GameResourceRange { GameResourceType = GameResourceType.Credit, Range = new CountRange { Min = 10, Max = 20 } } } },
            },
        };
        var popup = OpenInfo(kind);

        Assert.Empty(popup.Found);
        Assert.True(IsShown(Root + "Found/Nothing"));
        Assert.Equal(2, popup.CanBeFound.Count);
        // A range whose minimum equals its maximum is shown as one number, 3, while 1 and 4 give
        // "1 to 4". The known resource comes first and the unknown one after it.
        Assert.Equal(new[] { "3", "1 to 4" }, Amounts(popup.CanBeFound[0]));
        // The unknown resource brings its own name and colour: the name key is translated for
        // display, and the colour is passed on to the icon.
        Assert.Equal("Omega", popup.CanBeFound[0].Entries[1]._name!.Text);
        Assert.Equal(Color.Red, popup.CanBeFound[0].Entries[1].VisualData.IconColor);
        // This group has two entries and still no "one of" line, so the number of entries alone
        // does not bring that line up.
        Assert.False(popup.CanBeFound[0].ShowsOneOf);
        Assert.Equal(new[] { "10 to 20" }, Amounts(popup.CanBeFound[1]));
        // The second group stands under the first, not over it.
        var first = Engine.UI.RectTransformUtility.ScreenRect(popup.CanBeFound[0].GetComponent<Engine.UI.RectTransform>()!);
        var second = Engine.UI.RectTransformUtility.ScreenRect(popup.CanBeFound[1].GetComponent<Engine.UI.RectTransform>()!);
        Assert.False(first.Overlaps(second));
    }

    /// <summary>
    /// Both buttons must leave the popup list empty after a single step, so neither may open
    /// anything else on the way out.
    /// </summary>
    [Theory]
    [InlineData("Button")]
    [InlineData("Close")]
    public void Ok_and_the_cross_close_it(string button)
    {
        OpenInfo(Galaxy.GetCoordinatesSettings("omega_core"));

        Click(Root + button);
        Step();

        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void Window_picture() =>
        WindowPicture("galaxy-info", () => Popups.ShowGalaxyInfoPopup(Galaxy.GetCoordinatesSettings("omega_core")));
}
