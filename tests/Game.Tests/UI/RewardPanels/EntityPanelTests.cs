/*
 * Covers the pieces that reward lists are made of: entity rows, the grid that deals them over
 * lines, and the cost and price labels. Build lays out a reward list with an empty grid and ten
 * switched-off rows beside it; most tests open that scene, switch on the first row and call Setup
 * with one entity. The grid test adds plain objects instead of rows. The picture test reuses Build
 * and lets a small component fill the grid when it starts.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using UI.Icons;
using UI.Panels;

namespace Game.Tests.UI.RewardPanels;

/// <summary>Entity rows and cards of reward lists, the cost and price labels, and the grid that spreads items over lines.</summary>
public sealed class EntityPanelTests : ScreenTest
{
    private const string Rows = "Canvas/Rewards/Rows/";

    /// <summary>One entity of every kind, as reward lists carry them.</summary>
    public static readonly TheoryData<EntityType, string?, int> EveryKind = new()
    {
        { EntityType.Credit, null, 1500 },
        { EntityType.Rudevazid, null, 25 },
        { EntityType.Chip, null, 12 },
        { EntityType.GoldChip, null, 3 },
        { EntityType.Experience, null, 240 },
        { EntityType.Booster, "booster_not_in_catalogue", 2 },
        { EntityType.GalacticCoordinates, "coordinates_1", 1 },
        { EntityType.ShipScheme, "Lightning", 5 },
        { EntityType.NoAds, null, 1 },
        { EntityType.Rating, null, 30 },
        { EntityType.ShipSkin, "Lightning/azure", 1 },
        { EntityType.Module, "Ballistic1x1", 1 },
        { EntityType.QuestPoints, null, 10 },
    };

    /// <summary>
    /// Shared by the ordinary tests and the window picture, so a change in layout shows up in both.
    /// The rows hang directly under the canvas, not in the grid, which is why their paths read
    /// "Canvas/Row 0".
    /// </summary>
    internal static void Build(Scene scene)
    {
        new SceneObject("SceneContext").AddComponent<SceneContext>();
        var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        // CreateList returns the inner Rows rect, not the outer frame. The frame is its parent, so
        // that is what gets centred on the canvas, while the grid component goes on the returned
        // rect.
        var rows = global::UI.Panels.RewardPanels.CreateList("Rewards", canvas.Transform, "%REWARDS_GAINED%", new Vector2(1240, 600));
        ((RectTransform)rows.Transform.Parent!).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(1240, 600));
        var grid = rows.SceneObject.AddComponent<VerticalOrientedGridViaLayoutGroups>();
        // Five lines for ten rows give two rows to a line in the picture.
        grid._linesCount = 5;
        var template = UIFactory.CreateRect("Line", rows, new Vector2(1200, global::UI.Panels.RewardPanels.RowSize.Y));
        var row = template.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 16;
        row.ChildAlignment = Engine.Text.TextAnchor.MiddleCenter;
        // With control of both width and height off, the line positions its rows but leaves them
        // the size they were created with.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        template.SceneObject.SetActive(false);
        grid._rowTemplate = row;
        // The picture needs at least as many rows as it has entities, and there are ten of each.
        // The single-digit numbers also keep sorting by name in numeric order.
        for (var i = 0; i < 10; i++) global::UI.Panels.RewardPanels.CreateEntityRow("Row " + i, canvas.Transform).SceneObject.SetActive(false);
    }

    private void Open() => OpenScene("Rewards", Build);

    /// <summary>
    /// The rows are still switched off when this is called, so a test has to activate its row
    /// before checking what is shown.
    /// </summary>
    private EntityPanel Row(int index) => Find<EntityPanel>("Canvas/Row " + index);

    /// <summary>
    /// Whatever the kind, Setup must leave exactly one object under IconPlace, at least one image
    /// with a sprite, and a non-empty name. An item missing from the catalogues may cause a
    /// warning, but Errors has to stay empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryKind))]
    public void A_row_shows_every_kind_of_reward_with_its_icon_and_name(EntityType type, string? id, int count)
    {
        Open();
        var row = Row(0);
        row.SceneObject.SetActive(true);

        row.Setup(new Entity(type, id, count));
        Step();

        // The kind's icon, or the unknown picture for an item the catalogues do not know (with a warning).
        var place = Find("Canvas/Row 0/IconPlace");
        Assert.Equal(1, place.Transform.ChildCount);
        if (row.Icon != null) Assert.Equal(type, row.Icon.EntityType);
        else Assert.Contains(Warnings, w => w.Message.StartsWith("No icon for the reward " + type, StringComparison.Ordinal));
        Assert.Contains(place.GetComponentsInChildren<Image>(), i => i.Sprite != null);
        Assert.False(string.IsNullOrEmpty(Find<Label>("Canvas/Row 0/Name").Text));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// In a row even credits get the prefix, so 1500 reads "x1,500". A module hides both its count
    /// and its description; its expected text is null because there is no visible count to compare.
    /// </summary>
    [Theory]
    [InlineData(EntityType.Credit, null, 1500, "x1,500", true)]
    [InlineData(EntityType.Chip, null, 12, "x12", true)]
    [InlineData(EntityType.Module, "Ballistic1x1", 1, null, false)]
    public void Counts_carry_the_prefix_and_modules_show_none(EntityType type, string? id, int count, string? shown, bool countShown)
    {
        Open();
        var row = Row(0);
        row.SceneObject.SetActive(true);

        row.Setup(new Entity(type, id, count));

        Assert.Equal(countShown, IsShown("Canvas/Row 0/Count"));
        Assert.Equal(countShown, IsShown("Canvas/Row 0/Description"));
        if (shown != null) Assert.Equal(shown, Find<Label>("Canvas/Row 0/Count").Text);
    }

    [Fact]
    public void A_skin_sharing_one_text_for_description_and_count_shows_its_description_there_and_a_credit_only_its_count()
    {
        Open();
        var row = Row(0);
        row.SceneObject.SetActive(true);
        var shared = Find<Label>("Canvas/Row 0/Count");
        // Description and count now point at the same label, so the two parts of Setup can
        // overwrite or hide each other's result. For a skin the description has to win and stay
        // visible ("Ship skin"); for a credit the count has to win ("x50").
        row._description = new TextComponentRef(shared);

        row.Setup(new Entity(EntityType.ShipSkin, "Lightning/azure", 1));
        Assert.True(shared.SceneObject.ActiveSelf);
        Assert.Equal("Ship skin", shared.Text);

        row.Setup(new Entity(EntityType.Credit, null, 50));
        Assert.Equal("x50", shared.Text);
    }

    [Fact]
    public void A_new_entity_replaces_the_rows_icon_and_a_missing_one_is_refused()
    {
        Open();
        var row = Row(0);
        row.SceneObject.SetActive(true);
        row.Setup(new Entity(EntityType.Credit, null, 1));
        row.Setup(new Entity(EntityType.Rudevazid, null, 1));
        // The icons are counted after a Step, which leaves time for the replaced one to go. Single
        // then fails both if the old icon stayed and if no icon is left.
        Step();

        Assert.Equal(EntityType.Rudevazid, Assert.Single(row.GetComponentsInChildren<EntityIcon>()).EntityType);
        Assert.Equal("entity", Assert.Throws<ArgumentNullException>(() => row.Setup(null!)).ParamName);
    }

    /// <summary>
    /// The click goes through the Click helper by path, not straight into a handler. A kind with no
    /// tooltip must end in a warning that names it, and must not raise an error.
    /// </summary>
    [Fact]
    public void A_click_on_a_row_asks_for_the_tooltip_and_a_kind_without_one_is_only_reported()
    {
        Open();
        var row = Row(0);
        row.SceneObject.SetActive(true);
        row.Setup(new Entity(EntityType.GalacticCoordinates, "coordinates_1", 1));
        Step();

        Click("Canvas/Row 0");

        Assert.Contains(Warnings, w => w.Message.Contains("No tooltip for the reward GalacticCoordinates", StringComparison.Ordinal));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_grid_spreads_items_over_its_lines_in_turn_and_starts_over_after_a_clear()
    {
        Open();
        var grid = Find<VerticalOrientedGridViaLayoutGroups>("Canvas/Rewards/Rows");
        // Set before the first AddItem, so that the lines are made for three instead of the five
        // that Build chose.
        grid._linesCount = 3;
        var items = Enumerable.Range(0, 7).Select(i => new SceneObject("Item " + i)).ToList();

        foreach (var item in items) grid.AddItem(item);

        Assert.Equal(3, grid.Lines.Count);
        // Item i belongs on line i mod 3: items 0, 3 and 6 share the first line, and the other two
        // lines get two items each.
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2, 0 }, items.Select(i => grid.Lines.ToList().IndexOf((RectTransform)i.Transform.Parent!)));
        grid.Clear();
        Step();
        Assert.Empty(grid.Lines);
        // The grid owns what it was given: Clear destroys the items along with the lines, so a
        // caller must not reuse an object after it.
        Assert.All(items, i => Assert.True(i.IsDestroyed));
        var next = new SceneObject("Next");
        grid.AddItem(next);
        Assert.Same(grid.Lines[0], next.Transform.Parent);

        // Lines already exist at this point, so the exception shows that the count is checked on
        // each AddItem and not only when lines are first made.
        grid._linesCount = 0;
        Assert.Equal("Lines count should be greater then zero (0)",
            Assert.Throws<InvalidOperationException>(() => grid.AddItem(new SceneObject("Late"))).Message);
    }

    /// <summary>
    /// Only zero hides the panel; a negative cost is still shown. The label is written in both
    /// cases, so the hidden panel holds "0", and 12000 gets no thousands separator.
    /// </summary>
    [Theory]
    [InlineData(0, false, "0")]
    [InlineData(-5, true, "-5")]
    [InlineData(12000, true, "12000")]
    public void A_cost_shows_itself_only_when_it_is_not_zero(long cost, bool shown, string text)
    {
        Open();
        var panel = new SceneObject("Cost").AddComponent<CostPanel>();
        panel._costLabel = UIFactory.CreateLabel("Label", panel.Transform, "");

        panel.SetCost(cost);

        Assert.Equal(shown, panel.SceneObject.ActiveSelf);
        Assert.Equal(text, panel._costLabel.Text);
    }

    [Fact]
    public void A_price_label_clears_to_a_question_mark_only_after_it_showed_a_price()
    {
        Open();
        var holder = UIFactory.CreateRect("Price", Find("Canvas").Transform);
        var label = UIFactory.CreateLabel("Label", holder, "untouched");
        var icon = UIFactory.CreateImage("Icon", holder, null);
        // The panel is created through the resolved IInstantiator instead of AddComponent. Its
        // label and icon are still set by hand, and that must happen before the first call on it.
        var panel = Services.Resolve<IInstantiator>().InstantiateComponent<PricePanel>(holder.SceneObject);
        panel._priceLabel = label;
        panel._icon = icon;

        // No price has been shown yet, so this Clear must leave the label alone. After SetPrice
        // the same call writes "?", and repeating it changes nothing.
        panel.Clear();
        Assert.Equal("untouched", label.Text);
        panel.SetPrice(1500, CurrencyType.Credits);
        Assert.Equal("1,500", label.Text);
        Assert.NotNull(icon.Sprite);
        panel.Clear();
        Assert.Equal("?", label.Text);
        panel.Clear();
        Assert.Equal("?", label.Text);
    }

    [Fact]
    public void Window_picture_of_a_reward_panel() => WindowPicture("reward-panel", "Rewards", scene =>
    {
        Build(scene);
        // The filling is left to a component so that it happens when the scene starts, after Build
        // has made the grid and the rows.
        new SceneObject("Fill").AddComponent<FillOnStart>();
    });

    /// <summary>Fills the picture's list in its first frame: one row per kind, two to a line.</summary>
    private sealed class FillOnStart : Component
    {
        protected override void Start()
        {
            var grid = SceneObject.FindObjectOfType<VerticalOrientedGridViaLayoutGroups>()!;
            var entities = new[]
            {
                new Entity(EntityType.Credit, null, 12500), new Entity(EntityType.Rudevazid, null, 25),
                new Entity(EntityType.Chip, null, 12), new Entity(EntityType.GoldChip, null, 3),
                new Entity(EntityType.Experience, null, 240), new Entity(EntityType.ShipScheme, "Lightning", 5),
                new Entity(EntityType.ShipSkin, "Lightning/azure", 1), new Entity(EntityType.Module, "Ballistic1x1", 1),
                new Entity(EntityType.Rating, null, 30), new Entity(EntityType.NoAds, null, 1),
            };
            // Passing true includes inactive objects, without which the switched-off rows would
            // not be found. Sorting by name makes the picture repeatable; it is a text sort, so a
            // "Row 10" would come before "Row 2".
            var rows = SceneObject.FindObjectsOfType<EntityPanel>(true).OrderBy(r => r.SceneObject.Name).ToArray();
            for (var i = 0; i < entities.Length; i++)
            {
                rows[i].SceneObject.SetActive(true);
                // Rows are dealt over five lines in turn, so neighbours in the array end up on
                // different lines: entity 0 (credits) shares the first line with entity 5 (the
                // ship scheme).
                grid.AddItem(rows[i].SceneObject);
                rows[i].Setup(entities[i]);
            }
        }
    }
}
