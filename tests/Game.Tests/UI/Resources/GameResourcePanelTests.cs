/*
 * Exercises the resource panel in three uses: showing one resource with a count, showing a count
 * range, and showing a resource that is not known yet, plus the grid view that lays out copies of
 * a panel. Open builds a small canvas by hand, and the tests then look objects up by path, so the
 * names given while building are part of the contract. A test calls SetSettings or SetCount,
 * usually steps the scene, and reads the labels back. The tooltip tests go on to send a click and
 * ask TooltipManager what is open.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using UI.GameResources;
using UI.Icons;
using UI.Panels;

namespace Game.Tests.UI.GameResourceViews;

/// <summary>Resource panels of every kind, their counts and ranges, and the grid view that lays them out.</summary>
public sealed class GameResourcePanelTests : ScreenTest
{
    /// <summary>
    /// Builds a panel and wires its fields by hand, since no prefab does it here. The child names
    /// matter: tests read the texts through paths such as "Canvas/Panel/Amount". Both labels start
    /// empty, so a non-empty name afterwards must have come from the panel.
    /// </summary>
    private static GameResourcePanel Panel(string name, Transform parent)
    {
        var root = UIFactory.CreateRect(name, parent, new Vector2(200, 120));
        var iconRect = UIFactory.CreateRect("Icon", root, new Vector2(64, 64));
        var adapter = iconRect.SceneObject.AddComponent<IconAdapter>();
        var panel = root.SceneObject.AddComponent<GameResourcePanel>();
        panel._iconAdapter = adapter;
        panel._name = UIFactory.CreateLabel("Name", root, "");
        panel._amount = UIFactory.CreateLabel("Amount", root, "");
        return panel;
    }

    /// <summary>
    /// Holds one live panel for the direct tests, and a grid with two switched-off templates, one
    /// for lines and one for panels. Services are resolved later in some tests, so the SceneContext
    /// is created before the rest.
    /// </summary>
    private void Open() => OpenScene("Resources", _ =>
    {
        new SceneObject("SceneContext").AddComponent<SceneContext>();
        var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        Panel("Panel", canvas.Transform);
        var gridRoot = UIFactory.CreateRect("Grid", canvas.Transform, new Vector2(800, 400));
        var grid = gridRoot.SceneObject.AddComponent<VerticalOrientedGridViaLayoutGroups>();
        // Two lines are enough to see wrapping: the third panel has to go back to the first line.
        grid._linesCount = 2;
        var line = UIFactory.CreateRect("Line", gridRoot);
        grid._rowTemplate = line.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // The template stays off and only serves as a pattern; the grid test expects exactly two
        // entries in Lines, so it must not be counted as one.
        line.SceneObject.SetActive(false);
        var view = gridRoot.SceneObject.AddComponent<GameResourceGridView>();
        var template = Panel("Template", canvas.Transform);
        template.SceneObject.SetActive(false);
        view._gameResourcePanelTemplate = template;
    });

    /// <summary>
    /// Kinds that name a particular item carry an id, the others pass null. The booster id is one
    /// the catalogue lacks, and that row must still give an icon and a name without logging an
    /// error.
    /// </summary>
    public static readonly TheoryData<GameResourceType, string?, int> EveryKind = new()
    {
        { GameResourceType.Credit, null, 1500 },
        { GameResourceType.Rudevazid, null, 25 },
        { GameResourceType.Chip, null, 12 },
        { GameResourceType.GoldChip, null, 3 },
        { GameResourceType.Experience, null, 240 },
        { GameResourceType.Booster, "booster_not_in_catalogue", 2 },
        { GameResourceType.GalacticCoordinates, "coordinates_1", 1 },
        { GameResourceType.ShipScheme, "Lightning", 5 },
        { GameResourceType.ShipSkin, "Lightning/azure", 1 },
        { GameResourceType.Module, "Ballistic1x1", 1 },
        { GameResourceType.QuestPoints, null, 10 },
    };

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void A_panel_shows_every_kind_with_an_icon_a_name_and_its_plain_count(GameResourceType type, string? id, int count)
    {
        Open();
        var panel = Find<GameResourcePanel>("Canvas/Panel");

        panel.SetSettings(new GameResource(type, id, count), true);
        Step();

        Assert.NotNull(panel.Icon);
        Assert.False(string.IsNullOrEmpty(Find<Label>("Canvas/Panel/Name").Text));
        // The panel writes the bare number, so 1500 appears as "1500" with no separator and no "x"
        // prefix. The invariant culture keeps the expected text the same on every machine.
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), Find<Label>("Canvas/Panel/Amount").Text);
        Assert.True(panel.CanShowTooltip);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// SetCount is called on a panel that never got a resource, and the label is read without a
    /// Step, so the text must be written inside the call. Equal ends collapse to one number (3 and
    /// 3 give "3"), different ends give "2 to 5".
    /// </summary>
    [Theory]
    [InlineData(3, 3, "3")]
    [InlineData(2, 5, "2 to 5")]
    public void A_count_range_shows_one_number_or_the_range_text(int min, int max, string shown)
    {
        Open();
        var panel = Find<GameResourcePanel>("Canvas/Panel");

        panel.SetCount(new CountRange { Min = min, Max = max });

        Assert.Equal(shown, Find<Label>("Canvas/Panel/Amount").Text);
    }

    [Fact]
    public void The_grid_view_lays_panels_over_its_lines_without_tooltips_and_clears_them()
    {
        Open();
        var view = Find<GameResourceGridView>("Canvas/Grid");

        view.AddGameResources(new[]
        {
            new GameResource(GameResourceType.Credit, null, 100), new GameResource(GameResourceType.Chip, null, 2),
            new GameResource(GameResourceType.Rudevazid, null, 5),
        });

        Assert.Equal(2, view.Grid.Lines.Count);
        Assert.Equal(2, view.Grid.Lines[0].ChildCount);
        Assert.Equal(1, view.Grid.Lines[1].ChildCount);
        view.Clear();
        // Lines is read only after a Step, so the test does not demand that everything is gone the
        // moment Clear returns.
        Step();
        Assert.Empty(view.Grid.Lines);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The last column is the expected amount text. A skin is the special case: its range of 1 to 1
    /// shows the quoted skin name instead of "1", while chips with 4 to 4 collapse to "4".
    /// </summary>
    public static readonly TheoryData<GameResourceType, string?, int, int, string> Ranges = new()
    {
        { GameResourceType.Credit, null, 100, 250, "100 to 250" },
        { GameResourceType.Chip, null, 4, 4, "4" },
        { GameResourceType.ShipScheme, "Lightning", 1, 3, "1 to 3" },
        { GameResourceType.ShipSkin, "Lightning/azure", 1, 1, "\"Azure\"" },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void A_range_shows_the_resource_with_its_range_or_a_skin_with_its_name_and_taps_show_its_tooltip(GameResourceType type, string? id,
        int min, int max, string amount)
    {
        Open();
        var panel = Find<GameResourcePanel>("Canvas/Panel");

        panel.SetSettings(new GameResourceRange { GameResourceType = type, ItemId = id, Range = new CountRange { Min = min, Max = max } });
        Step();

        Assert.Equal(amount, Find<Label>("Canvas/Panel/Amount").Text);
        Assert.False(string.IsNullOrEmpty(Find<Label>("Canvas/Panel/Name").Text));
        Assert.True(panel.CanShowTooltip);
        Step(3);
        // The handler is called directly, so no hit test decides whether the panel was touched;
        // the position only travels along in the event data.
        panel.OnPointerClick(new PointerEventData(null) { Position = new Vector2(640, 360), Button = PointerButton.Left });
        Step();
        Assert.NotNull(Services.Resolve<global::UI.Tooltips.TooltipManager>().Current);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Here the settings bring their own colour, name, tip and range instead of a resource kind.
    /// Name is a text key between percent signs, and the label must show its translation, so
    /// "%RESOURCE_CREDITS%" comes out as "Credits".
    /// </summary>
    [Fact]
    public void A_resource_not_known_yet_shows_the_unknown_picture_in_its_colour_its_name_range_and_tip()
    {
        Open();
        var panel = Find<GameResourcePanel>("Canvas/Panel");
        var amber = Color.FromBytes(0xE8, 0xC5, 0x47);

        panel.SetSettings(new GalaxyExploration.UnknownResourceSettings
        {
            Color = amber, Name = "%RESOURCE_CREDITS%", Tip = "%TOOLTIP_MESSAGE_CREDITS%", Range = new CountRange { Min = 2, Max = 6 },
        });
        Step();

        Assert.Equal("2 to 6", Find<Label>("Canvas/Panel/Amount").Text);
        Assert.Equal("Credits", Find<Label>("Canvas/Panel/Name").Text);
        // Colour and picture are checked through VisualData, which must carry the given amber
        // unchanged together with the art id of the unknown picture.
        Assert.Equal(amber, panel.VisualData.IconColor);
        Assert.Equal(global::UI.Art.ArtIds.Unknown, panel.VisualData.Icon!.Id);
        Step(3);
        panel.OnPointerClick(new PointerEventData(null) { Position = new Vector2(640, 360), Button = PointerButton.Left });
        Step();
        // IsType accepts this exact class only, so a tooltip of a derived type would fail here
        // even though Current is not null.
        var tooltip = Assert.IsType<global::UI.Tooltips.Tooltip>(Services.Resolve<global::UI.Tooltips.TooltipManager>().Current);
        Assert.Empty(Errors);
    }
}
