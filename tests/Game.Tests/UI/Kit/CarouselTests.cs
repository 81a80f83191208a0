/*
 * Builds a scroll view with a row of cards and checks how the carousel picks, snaps to and styles
 * its items. Most tests start with OpenCarousel, which builds the scene, initializes the carousel,
 * places one item in the middle and clears the recorded selections. They then set a speed, drag,
 * press or move the content, and step frames until the state settles. The content's horizontal
 * position is the common measure: CentredIndex compares it with the position at which each item
 * would be centred.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using Game.Tests.UI.Support;
using UI.Art;
using UI.Controls;

namespace Game.Tests.UI.Kit;

/// <summary>A carousel of six items in a scroll view, dragged with the pointer and released at set speeds.</summary>
public sealed class CarouselTests : ScreenTest
{
    private const string View = "Canvas/Carousel";
    /// <summary>
    /// Neighbouring items stand Cell + Spacing = 340 apart; the tests use that distance to turn
    /// item counts into content positions.
    /// </summary>
    private const float Cell = 300, Spacing = 40, ViewWidth = 1600;
    private const int Count = 6;

    private TestCarousel _carousel = null!;
    /// <summary>
    /// The scroll view's content rect, set by OpenCarousel. Its AnchoredPosition.X tells which item
    /// is in the middle, and it falls as later items come up.
    /// </summary>
    private RectTransform _content = null!;

    /// <summary>The carousel kind of these tests.</summary>
    private sealed class TestCarousel : CarouselView<CarouselItem>
    {
        /// <summary>
        /// Records selection changes in order, with null for a cleared selection, so a test can
        /// check the exact sequence and not just the final item.
        /// </summary>
        public readonly List<CarouselItem?> Selections = new();

        protected override void OnSelectionChanged(CarouselItem? newValue) => Selections.Add(newValue);
    }

    private static void Build(Scene scene)
    {
        new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
        var canvas = UIFactory.CreateCanvas("Canvas", 0, global::UI.CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.SceneObject.AddComponent<global::UI.CanvasScalerHorizontalOrientation>();
        UIFactory.CreatePanel("Backdrop", canvas.Transform, Color.FromBytes(0x0B, 0x10, 0x20)).RectTransform!.Stretch();
        var scroll = UIFactory.CreateScrollView("Carousel", canvas.Transform, new Vector2(ViewWidth, 480), horizontal: true, vertical: false);
        scroll.GetComponent<Image>()!.Color = Color.FromBytes(0x1A, 0x22, 0x35);
        scroll.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ViewWidth, 480));
        var content = scroll.Content!;
        // Padding on both sides lets even the first and last item reach the middle: (1600 - 12 -
        // 300) / 2 = 644.
        var pad = (int)((ViewWidth - 12 - Cell) / 2);
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 0.5f);
        // Fits the row exactly: 6 * 300 + 5 * 40 + 2 * 644 = 3288. It has to follow the grid's
        // cell size, spacing and padding below, or the centred positions shift.
        content.SizeDelta = new Vector2(Cell * Count + Spacing * (Count - 1) + 2 * pad, 440);
        var layout = content.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(Cell, 400);
        layout.Spacing = new Vector2(Spacing, 0);
        layout.Padding = new RectOffset(pad, pad, 20, 20);
        // One fixed row keeps the items side by side in child order, so an item's index is also
        // its place from left to right.
        layout.Constraint = GridConstraint.FixedRowCount;
        layout.ConstraintCount = 1;
        // One art name per card; the loop indexes this array up to Count, so it needs at least
        // that many entries.
        string[] kinds = { "fighter", "corvette", "frigate", "cruiser", "battleship", "carrier" };
        for (var i = 0; i < Count; i++)
        {
            var card = UIFactory.CreateImage("Item" + i, content, ArtLoader.Get(ArtIds.Panel, 96f), Color.White, new Vector2(Cell, 400));
            card.Type = ImageType.Sliced;
            // The card has its own CanvasGroup for fading the whole item. The Details rect below
            // gets a second one, which RatioView drives separately.
            card.SceneObject.AddComponent<CanvasGroup>();
            UIFactory.CreateImage("Icon", card.Transform, ArtLoader.Get("class/" + kinds[i], 160f), Color.White, new Vector2(160, 160))
                .RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(160, 160));
            var label = UIFactory.CreateLabel("Name", card.Transform, char.ToUpperInvariant(kinds[i][0]) + kinds[i][1..], 26,
                Color.FromBytes(0xE6, 0xEA, 0xF2), TextAnchor.MiddleCenter, new Vector2(280, 40));
            label.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(280, 40));
            var ratio = UIFactory.CreateRect("Details", card.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(240, 56));
            var ratioGroup = ratio.SceneObject.AddComponent<CanvasGroup>();
            UIFactory.CreateImage("Face", ratio, ArtLoader.Get(ArtIds.ButtonPrimary, new Vector2(240, 56)), Color.White, new Vector2(240, 56)).RectTransform!.Stretch();
            UIFactory.CreateRect("Caption", ratio).Stretch().AddLabel("Select", 22, Color.FromBytes(0x0B, 0x10, 0x20), TextAnchor.MiddleCenter).FontStyle = FontStyle.Bold;
            var ratioView = card.SceneObject.AddComponent<RatioView>();
            ratioView._canvasGroup = ratioGroup;
            card.SceneObject.AddComponent<CarouselItem>();
        }
        var carousel = scroll.SceneObject.AddComponent<TestCarousel>();
        // The layout is handed over before anyone calls Initialize, which both users of Build do
        // only later.
        carousel._layout = layout;
    }

    private void OpenCarousel(int startAt = 0)
    {
        OpenScene("Carousel", Build);
        _carousel = Find<TestCarousel>(View);
        _content = _carousel.GetComponent<ScrollRect>()!.Content!;
        _carousel.Initialize();
        // An instant move gives the test a settled start without waiting for a snap.
        _carousel.MoveTo(_carousel.Items[startAt], instant: true);
        Step(2);
        // Drops the changes recorded while setting up, so Selections holds only what the test
        // itself causes.
        _carousel.Selections.Clear();
    }

    /// <summary>
    /// Index of the item within half a unit of the middle, or -1 when the content rests between
    /// items.
    /// </summary>
    private int CentredIndex() => _carousel.Items.ToList().FindIndex(i => Math.Abs(_content.AnchoredPosition.X - _carousel.CentredX(i)) < 0.5f);

    /// <summary>
    /// Speed against items moved. A negative speed carries the content left and so leads to later
    /// items, hence the opposite signs. Speeds up to 100 stay on the nearest item, 150 already
    /// moves one on, and -4500 and -9000 both stop at the limit of three.
    /// </summary>
    public static TheoryData<float, int> ReleaseSpeeds => new()
    {
        { 50, 0 },
        { -50, 0 },
        { 100, 0 },
        { -150, 1 },
        { 150, -1 },
        { -2100, 2 },
        { -4500, 3 },
        { -9000, 3 },
        { 9000, -3 },
    };

    [Theory]
    [MemberData(nameof(ReleaseSpeeds))]
    public void A_release_moves_past_the_nearest_item_by_its_speed_never_more_than_three(float velocity, int step)
    {
        OpenCarousel();
        Assert.Equal(step, _carousel.StepFor(velocity));
    }

    /// <summary>
    /// The target is the start plus the step, held inside the row: from 4 at -9000 it would be 4 +
    /// 3 = 7 and becomes 5, from 1 at 9000 it would be -2 and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0, -9000, 3)]
    [InlineData(2, -150, 3)]
    [InlineData(2, 150, 1)]
    [InlineData(2, 50, 2)]
    [InlineData(4, -9000, 5)]
    [InlineData(1, 9000, 0)]
    public void Releasing_at_a_speed_snaps_to_the_chosen_item_and_never_past_the_ends(int from, float velocity, int to)
    {
        OpenCarousel(from);
        var scroll = _carousel.GetComponent<ScrollRect>()!;

        // The speed is set by hand and the release called directly, so the result depends on this
        // number and not on a simulated drag.
        scroll.Velocity = new Vector2(velocity, 0);
        _carousel.OnPointerUp(new PointerEventData(EventSystem.Current!));

        // The release clears the selection at once; the new item counts as selected only when the
        // snap has ended.
        Assert.Null(_carousel.SelectedItem);
        StepUntil(() => _carousel.SelectedItem != null, "the snap to end");
        Assert.Same(_carousel.Items[to], _carousel.SelectedItem);
        Assert.Equal(to, CentredIndex());
        Assert.Equal(1f, _carousel.Items[to].Transform!.LocalScale.X, 3);
    }

    [Fact]
    public void Dragging_with_the_pointer_clears_the_selection_and_the_release_snaps_to_an_item_in_the_drags_direction()
    {
        OpenCarousel(2);
        Assert.Empty(_carousel.Selections);

        Drag(View + "/Viewport/Content/Item2", new Vector2(-300, 0), 12);

        Assert.Null(_carousel.SelectedItem);
        StepUntil(() => _carousel.SelectedItem != null, "the snap to end");
        var index = CentredIndex();
        Assert.True(index > 2, $"a drag to the left brings a later item to the middle, got {index}");
        Assert.Same(_carousel.Items[index], _carousel.SelectedItem);
        // A drag with its release reports exactly two changes: none when it starts and the final
        // item when the snap ends. Items passed on the way are not reported.
        Assert.Equal(new CarouselItem?[] { null, _carousel.Items[index] }, _carousel.Selections);
    }

    [Fact]
    public void A_press_during_a_snap_stops_it_where_it_is_and_the_selection_stays_none()
    {
        OpenCarousel(0);
        _carousel.MoveTo(_carousel.Items[4], instant: false);
        Step(10);
        // Ten frames into a move of four items the content is still between two of them, which the
        // final -1 relies on.
        var x = _content.AnchoredPosition.X;

        _carousel.OnPointerDown(new PointerEventData(EventSystem.Current!));
        Step(30);

        Assert.Equal(x, _content.AnchoredPosition.X, 2);
        Assert.Null(_carousel.SelectedItem);
        Assert.Equal(-1, CentredIndex());
    }

    /// <summary>
    /// The rows fit a scale of 1 minus the distance, but at least 0.6, an opacity of the scale
    /// squared, and details that fade twice as fast. At 0.25 items that gives 0.75, 0.75 * 0.75 =
    /// 0.5625 and 1 - 2 * 0.25 = 0.5. The details take clicks only in the row where the item is
    /// centred.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 1.0f, 1.0f, 1.0f, true)]
    [InlineData(0.25f, 0.75f, 0.5625f, 0.5f, false)]
    [InlineData(0.5f, 0.6f, 0.36f, 0.0f, false)]
    [InlineData(1.0f, 0.6f, 0.36f, 0.0f, false)]
    public void Items_shrink_and_fade_with_their_distance_from_the_middle(float itemsAway, float scale, float alpha, float detailsAlpha, bool detailsTakeClicks)
    {
        OpenCarousel(2);
        // Moves the content off the centred position by a fraction of the 340 pitch, so 0.25 means
        // 85 units.
        _content.AnchoredPosition = new Vector2(_carousel.CentredX(_carousel.Items[2]) - itemsAway * (Cell + Spacing), _content.AnchoredPosition.Y);
        Step();

        var item = _carousel.Items[2];
        Assert.Equal(scale, item.Transform!.LocalScale.X, 3);
        Assert.Equal(alpha, item.GetComponent<CanvasGroup>()!.Alpha, 3);
        var details = item.GetComponent<RatioView>()!._canvasGroup!;
        Assert.Equal(detailsAlpha, details.Alpha, 3);
        Assert.Equal(detailsTakeClicks, details.BlocksRaycasts);
    }

    [Fact]
    public void Select_finds_the_first_matching_item_and_reselect_moves_back_to_the_selection()
    {
        OpenCarousel(0);
        _carousel.Select(i => i.SceneObject.Name == "Item3", instant: true);
        Assert.Same(_carousel.Items[3], _carousel.SelectedItem);
        Assert.Equal(3, CentredIndex());

        // A shift of 200 is more than half the 340 pitch, so item 2 is now the nearest. Reselect
        // must still return to item 3, which shows that it follows the selection and not the
        // position.
        _content.AnchoredPosition = new Vector2(_content.AnchoredPosition.X + 200, _content.AnchoredPosition.Y);
        _carousel.Reselect(instant: true);
        Assert.Equal(3, CentredIndex());
        Assert.Same(_carousel.Items[3], _carousel.GetClosestItem());
    }

    [Fact]
    public void Window_picture_of_the_carousel() =>
        WindowPicture("carousel", static () =>
        {
            Build(SceneManager.ActiveScene);
            var carousel = SceneObject.FindObjectOfType<TestCarousel>()!;
            // After the first layout passes, when the items stand in their row.
            Engine.Tweens.Tweening.DelayedCall(0.1f, () =>
            {
                carousel.Initialize();
                carousel.MoveTo(carousel.Items[2], instant: true);
            });
        }, 40);
}
