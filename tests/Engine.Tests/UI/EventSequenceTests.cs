/*
 * Follows mouse and key input through the event system to the handlers on UI objects, and checks
 * which handlers run and in what order. Small components write "Name.Event" strings into one
 * shared static log; the tests place them, run a frame for layout, feed input through Host and
 * compare the log. Later tests use real buttons instead and check clicks, selection, tint and
 * hover light. Input set on Host mostly takes effect in the following Frame, so moves, presses and
 * releases are separated by frames where their order matters.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventSequenceTests : UiTest
{
    /// <summary>Writes every pointer event it gets as "Name.Event".</summary>
    public class Recorder : UIBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IDropHandler
    {
        /// <summary>
        /// Shared by Recorder and ClickOnly, so events of different objects keep their relative
        /// order in one list. Being static, it outlives a test and has to be emptied before the
        /// next.
        /// </summary>
        public static readonly List<string> Log = new();

        public void OnPointerEnter(PointerEventData e) => Log.Add(Name + ".Enter");
        public void OnPointerExit(PointerEventData e) => Log.Add(Name + ".Exit");
        public void OnPointerDown(PointerEventData e) => Log.Add(Name + ".Down");
        public void OnPointerUp(PointerEventData e) => Log.Add(Name + ".Up");
        /// <summary>
        /// A click that ends a drag gets its own name, so tests can tell the two kinds apart.
        /// </summary>
        public void OnPointerClick(PointerEventData e) => Log.Add(Name + (e.Dragging ? ".ClickAfterDrag" : ".Click"));
        public void OnInitializePotentialDrag(PointerEventData e) => Log.Add(Name + ".InitDrag");
        public void OnBeginDrag(PointerEventData e) => Log.Add(Name + ".BeginDrag");
        public void OnDrag(PointerEventData e) => Log.Add(Name + ".Drag");
        public void OnEndDrag(PointerEventData e) => Log.Add(Name + ".EndDrag");
        public void OnScroll(PointerEventData e) => Log.Add(Name + ".Scroll:" + e.ScrollDelta.Y);
        public void OnDrop(PointerEventData e) => Log.Add(Name + ".Drop");
    }

    /// <summary>Handles clicks and presses only, so drags go to whoever is above it.</summary>
    public class ClickOnly : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public void OnPointerDown(PointerEventData e) => Recorder.Log.Add(Name + ".Down");
        public void OnPointerUp(PointerEventData e) => Recorder.Log.Add(Name + ".Up");
        public void OnPointerClick(PointerEventData e) => Recorder.Log.Add(Name + ".Click");
    }

    /// <summary>
    /// xUnit runs the constructor before each test, which keeps entries of earlier tests out of the
    /// static log.
    /// </summary>
    public EventSequenceTests() => Recorder.Log.Clear();

    /// <summary>
    /// Without a parent the box gets a canvas of its own. With one, the centre counts from the
    /// parent's corner: (200, 200) inside a 400 wide parent centred on (400, 400) is screen point
    /// (400, 400).
    /// </summary>
    private Recorder Target(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var box = Box(name, parent ?? NewCanvas().Transform, center, size);
        return box.SceneObject.AddComponent<Recorder>();
    }

    [Fact]
    public void ClickGivesEnterDownUpClickInOrder()
    {
        Target("A", new(200, 200), new(100, 100));
        Frame();

        Host.Click(new Vector2(200, 200));
        Host.MoveMouse(new Vector2(600, 600));
        Frame();

        // InitDrag comes with each press on a drag handler, before it is known whether a drag will
        // follow, so a plain click contains it too.
        Assert.Equal(new[] { "A.Enter", "A.Down", "A.InitDrag", "A.Up", "A.Click", "A.Exit" }, Recorder.Log);
    }

    [Fact]
    public void ReleasingOverAnotherObjectGivesUpButNoClick()
    {
        var canvas = NewCanvas();
        Target("A", new(200, 200), new(100, 100), canvas.Transform);
        Target("B", new(500, 200), new(100, 100), canvas.Transform);
        Frame();
        // Drops whatever the layout frame may have logged, so that the log holds the gesture
        // alone.
        Recorder.Log.Clear();
        var events = Events.CurrentInputModule as PointerInputModule;
        Assert.NotNull(events);

        Host.MoveMouse(new Vector2(200, 200));
        Host.PressMouse();
        Frame();
        // The threshold is passed at once (a jump), so this is a drag of A that ends over B.
        Host.MoveMouse(new Vector2(500, 200));
        Frame();
        // The release gives Up to the pressed object and Drop to the one under the pointer. A
        // click needs both to be the same object, so neither box gets one.
        Host.ReleaseMouse();
        Frame();

        Assert.Contains("A.Up", Recorder.Log);
        Assert.DoesNotContain("A.Click", Recorder.Log);
        Assert.DoesNotContain("B.Click", Recorder.Log);
        Assert.Contains("B.Drop", Recorder.Log);
        // Init is filtered out because it belongs to the press. The single jump must still yield
        // one BeginDrag and one Drag, in that order, before EndDrag.
        Assert.Equal(new[] { "A.BeginDrag", "A.Drag", "A.EndDrag" }, Recorder.Log.Where(e => e.StartsWith("A.") && e.Contains("Drag") && !e.Contains("Init")));
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(9.9f, false)]
    [InlineData(10f, true)]
    [InlineData(40f, true)]
    public void DragStartsOnlyPastTheThreshold(float distance, bool drags)
    {
        Target("A", new(300, 300), new(200, 200));
        Frame();
        Recorder.Log.Clear();

        // The gesture goes halfway first and then to the full distance, staying inside the 200
        // wide box. The threshold is 10 and inclusive: 9.9 remains a click, 10 begins a drag.
        Gesture(new Vector2(300, 300), new Vector2(300 + distance * 0.5f, 300), new Vector2(300 + distance, 300));

        Assert.Equal(drags, Recorder.Log.Contains("A.BeginDrag"));
        // An object that takes both the press and the drag still gets the click, marked as coming after a drag.
        Assert.Equal(drags ? "A.ClickAfterDrag" : "A.Click", Recorder.Log.Single(e => e.Contains("Click")));
        if (drags) Assert.Equal("A.EndDrag", Recorder.Log.Last(e => e.Contains("Drag") && !e.Contains("Click")));
    }

    [Fact]
    public void AControlWithoutDragHandlerHandsTheDragToItsParentAndLosesItsPress()
    {
        var parent = Target("Parent", new(400, 400), new(400, 400));
        var child = Box("Child", parent.Transform, new(200, 200), new(100, 100));
        child.SceneObject.AddComponent<ClickOnly>();
        Frame();
        Recorder.Log.Clear();

        Gesture(new Vector2(400, 400), new Vector2(430, 400), new Vector2(460, 400));

        // The first move of 30 passes the threshold. The child has no drag handler, so the parent
        // takes the drag, and the child gets its Up at that moment rather than at the release,
        // which is why no Child.Click follows. On release Drop comes before EndDrag, so a drop
        // target acts while the drag is still open.
        Assert.Equal(new[] { "Child.Down", "Parent.InitDrag", "Parent.BeginDrag", "Child.Up", "Parent.Drag", "Parent.Drag", "Parent.Drop", "Parent.EndDrag" },
            Recorder.Log.Where(e => !e.EndsWith("Enter") && !e.EndsWith("Exit")));
    }

    /// <summary>Takes drags itself only to hand them on to the handlers above it.</summary>
    public class Forwarder : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// The search has to begin at the parent. Beginning at this object would find this handler
        /// again and recurse without end. The object must therefore have a parent, as the
        /// null-forgiving operator assumes.
        /// </summary>
        public void OnBeginDrag(PointerEventData e) => EventRouter.ExecuteHierarchy(Transform.Parent!.SceneObject, e, EventRouter.BeginDragHandler);
        public void OnDrag(PointerEventData e) => EventRouter.ExecuteHierarchy(Transform.Parent!.SceneObject, e, EventRouter.DragHandler);
        public void OnEndDrag(PointerEventData e) => EventRouter.ExecuteHierarchy(Transform.Parent!.SceneObject, e, EventRouter.EndDragHandler);
    }

    [Fact]
    public void AComponentCanPassItsDragOnToItsParent()
    {
        var parent = Target("Parent", new(400, 400), new(400, 400));
        var child = Box("Child", parent.Transform, new(200, 200), new(100, 100));
        child.SceneObject.AddComponent<Forwarder>();
        Frame();
        Recorder.Log.Clear();

        Gesture(new Vector2(400, 400), new Vector2(430, 400), new Vector2(460, 400));

        // The parent sees the complete drag once, as if it had been dragged directly, with one
        // Drag for each of the two moves.
        Assert.Equal(new[] { "Parent.BeginDrag", "Parent.Drag", "Parent.Drag", "Parent.EndDrag" },
            Recorder.Log.Where(e => e.Contains("Drag") && !e.Contains("Init")));
    }

    [Fact]
    public void ScrollGoesToTheFirstScrollHandlerUnderThePointer()
    {
        var parent = Target("Parent", new(400, 400), new(400, 400));
        var child = Box("Child", parent.Transform, new(200, 200), new(100, 100));
        child.SceneObject.AddComponent<ClickOnly>();
        Frame();
        Recorder.Log.Clear();

        Host.MoveMouse(new Vector2(400, 400));
        // The child under the pointer has no scroll handler, so the event climbs to the parent
        // with its delta unchanged.
        Host.Scroll(new Vector2(0, -2));
        Frame();

        Assert.Equal(new[] { "Parent.Scroll:-2" }, Recorder.Log.Where(e => e.Contains("Scroll")));
    }

    [Fact]
    public void CancellingADragEndsItAndTheReleaseGivesNoClickOrDrag()
    {
        Target("A", new(300, 300), new(200, 200));
        Frame();
        Host.MoveMouse(new Vector2(300, 300));
        Host.PressMouse();
        Frame();
        Host.MoveMouse(new Vector2(350, 300));
        Frame();
        // Enter, Down and the start of the drag are already logged; clearing here leaves what the
        // cancel and the later input cause.
        Recorder.Log.Clear();

        ((PointerInputModule)Events.CurrentInputModule!).CancelDrag();
        // After the cancel a further move must bring no Drag. The release happens over the pressed
        // object and still gives Up, but no Click, no Drop and no second EndDrag.
        Host.MoveMouse(new Vector2(380, 300));
        Frame();
        Host.ReleaseMouse();
        Frame();

        Assert.Equal(new[] { "A.EndDrag", "A.Up" }, Recorder.Log);
    }

    /// <summary>A button that drops clicks while "locked", seeing them before the button's own handling.</summary>
    public class GatedButton : Button
    {
        public bool Locked;
        /// <summary>
        /// Counts the clicks swallowed while Locked was set, which shows that they did reach this
        /// override.
        /// </summary>
        public int LockedClicks;

        /// <summary>
        /// The button's own click handling sits in the base method, so returning before that call
        /// keeps the OnClick listeners from running.
        /// </summary>
        public override void OnPointerClick(PointerEventData eventData)
        {
            if (Locked)
            {
                LockedClicks++;
                return;
            }
            base.OnPointerClick(eventData);
        }
    }

    [Fact]
    public void ASubclassSeesTheClickBeforeTheButtonAndCanDropIt()
    {
        var canvas = NewCanvas();
        var image = Box("Gated", canvas.Transform, new(200, 200), new(100, 100));
        var button = image.SceneObject.AddComponent<GatedButton>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Frame();

        button.Locked = true;
        Host.Click(new Vector2(200, 200));
        // The lock is read at click time, so the same button reacts again without being rebuilt.
        button.Locked = false;
        Host.Click(new Vector2(200, 200));

        Assert.Equal(1, button.LockedClicks);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ButtonClickAndSubmitRunListenersOnlyWhileInteractable()
    {
        var canvas = NewCanvas();
        var clicks = 0;
        var button = UIFactory.CreateButton("Ok", canvas.Transform, "OK", new Vector2(160, 50), () => clicks++);
        button.RectTransform!.Place(Vector2.Zero, new Vector2(200, 200), new Vector2(160, 50));
        Frame();
        // Place puts the button's corner at (200, 200), so half its size of 160 × 50 is added to
        // reach the middle.
        var center = new Vector2(200 + 80, 200 + 25);

        Host.Click(center);
        Assert.Equal(1, clicks);
        Assert.Same(button.SceneObject, Events.CurrentSelectedObject);
        // Enter goes to the selected object, so this relies on the click above having selected the
        // button.
        Host.TapKey(Key.Enter);
        Assert.Equal(2, clicks);

        // A group on the button's own object is enough to disable it. The click is then ignored,
        // so the count stays at 2, and the state reads Disabled although the button's own flag was
        // not touched.
        button.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        Host.Click(center);
        Assert.Equal(2, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentSelectionState);
    }

    [Fact]
    public void ButtonTintFollowsItsStatesAndFades()
    {
        var canvas = NewCanvas();
        var button = UIFactory.CreateButton("B", canvas.Transform, "B", new Vector2(100, 100));
        button.RectTransform!.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(100, 100));
        // Each state gets a colour of its own, so the face tint alone tells which state the button
        // is in.
        button.Colors = ColorBlock.Default with { HighlightedColor = Color.Yellow, PressedColor = Color.Red, SelectedColor = Color.Blue, FadeDuration = 0.1f };
        var face = button.TargetGraphic!;
        Frame();

        Host.MoveMouse(new Vector2(150, 150));
        Frame(12);
        Assert.Equal(Color.Yellow, face.CrossFadeTint);
        Host.PressMouse();
        Frame(2);
        // Two frames after the press the fade is still under way; ten more are enough to finish
        // it.
        Assert.NotEqual(Color.Red, face.CrossFadeTint);
        Frame(10);
        Assert.Equal(Color.Red, face.CrossFadeTint);
        Host.ReleaseMouse();
        Frame(12);
        // The pointer is still over the button, but the click selected it, and the selected colour
        // wins over the highlighted one.
        Assert.Equal(Color.Blue, face.CrossFadeTint);
    }

    [Fact]
    public void The_pointer_over_a_usable_control_lights_its_face_until_it_presses_leaves_or_the_control_is_disabled()
    {
        var canvas = NewCanvas();
        var button = UIFactory.CreateButton("B", canvas.Transform, "B", new Vector2(100, 100));
        button.RectTransform!.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(100, 100));
        var face = button.TargetGraphic!;
        Frame();
        float Light() => face.AddedLight;
        // Builds a fresh draw list on each call, so it reports what would be drawn now. An effect
        // colour with red above 1 marks a face drawn brighter than its own colour.
        bool DrawnLit()
        {
            var list = new UIDrawList();
            list.Build(canvas);
            return list.Batches.Any(b => b.HasEffect && b.Effect.EffectColor.R > 1);
        }

        Assert.Equal(0, Light());
        Host.MoveMouse(new Vector2(150, 150));
        Frame();
        Assert.Equal(Selectable.HoverLight, Light());
        Assert.True(DrawnLit(), "the lit face is not drawn brighter");
        Host.PressMouse();
        Frame();
        // The light goes out while the button is held down and returns after the release.
        Assert.Equal(0, Light());
        Host.ReleaseMouse();
        Frame();
        // Clicked and so selected, the control still shows the pointer over it.
        Assert.Equal(Selectable.HoverLight, Light());
        button.Interactable = false;
        // No frame runs between the change and the check, so setting Interactable has to update
        // the light at once.
        Assert.Equal(0, Light());
        button.Interactable = true;
        // The mouse has not moved, so the control must remember that the pointer is over it while
        // disabled.
        Assert.Equal(Selectable.HoverLight, Light());
        Host.MoveMouse(new Vector2(400, 400));
        Frame();
        Assert.Equal(0, Light());
        Assert.False(DrawnLit());
    }
}
