/*
 * Tests the message service that shows warnings through a viewer and short floating texts at
 * screen points. The Messages property creates the service on first use, and the tests then ask
 * for texts, step frames and measure opacity, position and lifetime. Times are checked in frames
 * at 60 a second. Positions are compared in screen points, which count from the bottom, so a
 * larger y is higher up.
 */
using System.Numerics;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using UI.Messages;

namespace Game.Tests.UI.Popup;

/// <summary>Floating messages: their life by kind, their rise and fades, and the order of their sub-layers.</summary>
public sealed class FloatingMessageTests : ScreenTest
{
    private MessageManager? _messages;

    /// <summary>The message service on the test's screen, as the battle and the editor screens will hold it.</summary>
    private MessageManager Messages
    {
        // Later reads return the same service, which matters because texts stack only against
        // those the same service has shown.
        get
        {
            if (_messages != null) return _messages;
            var screen = new Engine.SceneObject("Screen");
            var holder = new Engine.SceneObject(nameof(MessageManager));
            // The holder gets its parent before the component is created, so the service finds
            // itself under the screen from the start.
            holder.Transform.SetParent(screen.Transform, false);
            return _messages = Services.InstantiateComponent<MessageManager>(holder);
        }
    }

    /// <summary>A warning viewer that keeps what it was asked to show.</summary>
    private sealed class RecordingViewer : AbstractMessageViewerMono
    {
        /// <summary>
        /// A plain list on the object, so it can still be read after the viewer's scene object is
        /// destroyed.
        /// </summary>
        public readonly List<(string Text, float Time)> Shown = new();

        public override void ShowMessage(string text, float time) => Shown.Add((text, time));
    }

    [Theory]
    [InlineData("placed", true)]
    [InlineData("none", false)]
    [InlineData("destroyed", false)]
    [InlineData("taken away", false)]
    public void A_warning_goes_to_the_screens_viewer_and_without_one_it_is_logged_naming_the_text(string viewerState, bool shown)
    {
        var viewer = new Engine.SceneObject("Viewer").AddComponent<RecordingViewer>();
        // In the "none" case the viewer exists but is never registered, so the service has to rely
        // on registration and not on searching the scene.
        if (viewerState != "none") Messages.SetWarningMessageViewer(viewer);
        if (viewerState == "destroyed")
        {
            Engine.SceneObject.Destroy(viewer.SceneObject);
            // Lets a frame pass so that the destruction has taken effect while the service still
            // holds its reference to the viewer.
            Step();
        }
        if (viewerState == "taken away") Messages.SetWarningMessageViewer(null);

        Messages.ShowMessage("The hangar is full", 2);

        Assert.Equal(shown ? new[] { ("The hangar is full", 2f) } : Array.Empty<(string, float)>(), viewer.Shown);
        var warned = Warnings.Count(w => w.Message == "MessageManager: no warning viewer on this screen for: The hangar is full");
        // Either the viewer gets the text or one warning is logged, never both.
        Assert.Equal(shown ? 0 : 1, warned);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_module_destroyed_message_fades_in_rises_fades_out_and_is_gone_after_one_and_a_half_seconds()
    {
        var message = Messages.ShowTimeoutMessage("Module destroyed", new Vector2(640, 360), TimeoutMessageType.ModuleDestroyedEnemy);
        var rect = message.GetComponent<RectTransform>()!;
        var group = message.GetComponent<CanvasGroup>()!;
        var startY = rect.AnchoredPosition.Y;
        // Before the first frame the text is fully transparent but already in place.
        Assert.Equal(0, group.Alpha);
        Assert.Equal(new Vector2(640, 360), RectTransformUtility.ScreenRect(rect).Center, new Vector2Comparer(1));

        // After 15 frames (0.25 seconds) the fade in is over; at 75 frames (1.25 seconds) the fade
        // out has begun and the text has risen 150 to 200 units; at 93 frames it is past its 1.5
        // seconds, which are 90 frames.
        Step(15);
        Assert.Equal(1, group.Alpha, 2);
        Step(60);
        Assert.InRange(group.Alpha, 0, 0.99f);
        Assert.InRange(rect.AnchoredPosition.Y - startY, 150, 200);
        Step(18);

        Assert.True(message.IsDestroyed);
    }

    public static TheoryData<string, Vector2, bool> Neighbours => new()
    {
        // because, where the second text is asked for (the first stands at 640, 360), whether it is moved
        { "the same place", new Vector2(640, 360), true },
        { "a few pixels beside it", new Vector2(660, 350), true },
        { "far to the side", new Vector2(1100, 360), false },
        { "well below", new Vector2(640, 200), false },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void Two_texts_asked_for_at_one_place_stack_instead_of_covering_each_other(string because, Vector2 second, bool moved)
    {
        var first = Messages.ShowTimeoutMessage("All guns lost!", new Vector2(640, 360), TimeoutMessageType.ShipCriticalEnemy);
        var next = Messages.ShowTimeoutMessage("Weapon destroyed", second, TimeoutMessageType.ModuleDestroyedEnemy);
        // Line spacing is given for a screen 1080 high and scaled to the real height: at 720 it
        // shrinks to two thirds.
        var line = MessageManager.LineSpacing * Engine.Screen.Height / 1080f;
        float Gap() =>
            RectTransformUtility.ScreenRect(next.GetComponent<RectTransform>()!).Center.Y - RectTransformUtility.ScreenRect(first.GetComponent<RectTransform>()!).Center.Y;

        var start = RectTransformUtility.ScreenRect(next.GetComponent<RectTransform>()!).Center.Y;
        // One point of tolerance separates a moved text from rounding. The neighbour at y 350
        // counts as moved only if it starts above 351.
        Assert.True(moved == (start > second.Y + 1), because + $": the second text starts at {start}");
        if (!moved) return;
        // Screen points count from the bottom: the later text stands a line above and, rising faster, only draws away.
        foreach (var frames in new[] { 0, 20, 40 })
        {
            Step(frames);
            Assert.True(Gap() >= line - 1, because + $": {Gap()} apart after {frames} more frames");
        }
    }

    [Fact]
    public void A_text_asked_for_after_the_earlier_one_has_gone_keeps_its_place()
    {
        Messages.ShowTimeoutMessage("Weapon destroyed", new Vector2(640, 360), TimeoutMessageType.ModuleDestroyedEnemy);
        // A hundred frames outlast the message's 90, so nothing is left to stack against and the
        // point comes back unchanged.
        Step(100);
        Assert.Equal(new Vector2(640, 360), Messages.ClearOfShown(new Vector2(640, 360)));
    }

    [Theory]
    [InlineData(TimeoutMessageType.InvalidModulePlacement, 2.2f)]
    [InlineData(TimeoutMessageType.ModuleDestroyedPlayer, 1.5f)]
    [InlineData(TimeoutMessageType.ShipCriticalEnemy, 3.0f)]
    public void Each_kind_lives_its_own_time(TimeoutMessageType type, float seconds)
    {
        var message = Messages.ShowTimeoutMessage("x", new Vector2(100, 100), type);
        // Brackets the end of life: for 1.5 seconds the text must still exist at frame 87 and be
        // gone at frame 92. The margin leaves room for a frame or so of rounding.
        Step((int)(seconds * 60) - 3);
        Assert.False(message.IsDestroyed);
        Step(5);
        Assert.True(message.IsDestroyed);
    }

    [Fact]
    public void Sub_layers_are_drawn_in_ascending_number_order_whatever_order_they_are_made_in()
    {
        // Layer 1 is made first on purpose; creation order alone would leave it before layer 0.
        Messages.ShowTimeoutMessage("above", new Vector2(100, 100), TimeoutMessageType.ModuleDestroyedPlayer, 1);
        Messages.ShowTimeoutMessage("below", new Vector2(100, 100), TimeoutMessageType.ModuleDestroyedPlayer, 0);
        var container = Messages.Layer!.Transform;

        // Child order is what decides drawing, later children on top, so the names are read in
        // that order.
        var names = Enumerable.Range(0, container.ChildCount).Select(i => container.GetChild(i).SceneObject.Name).ToList();
        Assert.Equal(new[] { "SubLayer(0)", "SubLayer(1)" }, names);
    }

    [Fact]
    public void Window_picture_of_the_floating_messages() =>
        WindowPicture("floating-message", () =>
        {
            Messages.ShowTimeoutMessage("Module destroyed", new Vector2(400, 300), TimeoutMessageType.ModuleDestroyedEnemy);
            Messages.ShowTimeoutMessage("Ship critical!", new Vector2(880, 420), TimeoutMessageType.ShipCriticalPlayer);
            // Twenty frames are past the 15 at which a module message is fully opaque, so the
            // picture does not catch it half faded in.
            Messages.ShowTimeoutMessage("The module does not fit here", new Vector2(640, 560), TimeoutMessageType.InvalidModulePlacement, 1);
        }, frames: 20);

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points within the tolerance count as equal and so must share a hash; with a tolerance
        /// only a constant can promise that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
