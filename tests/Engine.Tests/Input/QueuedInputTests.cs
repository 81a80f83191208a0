/*
 * Feeds mouse and key changes into the input queue and checks what later frames see. A frame is
 * driven by hand as BeginFrame, queue calls, then ApplyQueued, after which the edge and held
 * states are read; what was not applied waits for the next frame. The last test goes through the
 * host instead, to show that quick clicks and keys reach a UI button and a component polling for
 * the back key.
 */
using System.Numerics;
using Engine.Hosts;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.Input;

/// <summary>Button and key changes reported between two frames reach the frames one change per frame, in order.</summary>
public class QueuedInputTests : EngineTest
{
    /// <summary>
    /// Each case: the changes reported before each frame ("+" press, "-" release, "." nothing), and what the frames
    /// then see ("D" down edge, "U" up edge, "H" held, "." nothing), one letter per frame.
    /// </summary>
    [Theory]
    [InlineData(new[] { "+-", ".", "." }, "DU.")]
    [InlineData(new[] { "+", "-", "." }, "DU.")]
    [InlineData(new[] { "+-+-", ".", ".", ".", "." }, "DUDU.")]
    [InlineData(new[] { "+", ".", "-", "." }, "DHU.")]
    [InlineData(new[] { "+-+", ".", ".", "-" }, "DUDU")]
    [InlineData(new[] { "++", ".", "-" }, "DHU")]
    [InlineData(new[] { "-", "." }, "..")]
    [InlineData(new[] { "+-", "+-", ".", "." }, "DUDU")]
    public void EachFrameSeesOneChangeOfTheButtonInTheOrderTheyCame(string[] reported, string seen)
    {
        // With "+-+", ".", ".", "-" the first frame takes the press (D) and leaves two changes;
        // the next two take the release (U) and the second press (D), and the last takes its own
        // release (U). A repeated press or a release of an idle button changes nothing and uses up
        // no frame: "++", ".", "-" gives D, H, U.
        var actual = "";
        foreach (var before in reported)
        {
            Engine.Input.BeginFrame();
            foreach (var c in before.Where(c => c != '.')) Engine.Input.QueueMouseButton(0, c == '+');
            Engine.Input.ApplyQueued();
            // Edges are asked for before the held state, so "H" stands for a button that is down
            // without having changed in this frame.
            actual += Engine.Input.GetMouseButtonDown(0) ? "D"
                : Engine.Input.GetMouseButtonUp(0) ? "U"
                : Engine.Input.GetMouseButton(0) ? "H" : ".";
        }
        Assert.Equal(seen, actual);
    }

    [Fact]
    public void KeysAndButtonsQueueApartSoAQuickKeyDoesNotWaitForAQuickClick()
    {
        Engine.Input.BeginFrame();
        Engine.Input.QueueMouseButton(1, true);
        Engine.Input.QueueMouseButton(1, false);
        Engine.Input.QueueKey(Key.Escape, true);
        Engine.Input.QueueKey(Key.Escape, false);
        Engine.Input.QueueKey(Key.A, true);
        // One call applies the first change of button 1, of Escape and of A together, since each
        // waits only behind its own earlier changes. The two releases remain for the next frame.
        Engine.Input.ApplyQueued();

        Assert.True(Engine.Input.GetMouseButtonDown(1));
        Assert.False(Engine.Input.GetMouseButton(0));
        Assert.True(Engine.Input.BackPressed);
        Assert.True(Engine.Input.GetKeyDown(Key.A));

        Engine.Input.BeginFrame();
        Engine.Input.ApplyQueued();
        Assert.True(Engine.Input.GetMouseButtonUp(1));
        Assert.True(Engine.Input.GetKeyUp(Key.Escape));
        // A has no release queued, so it stays held while Escape goes up.
        Assert.True(Engine.Input.GetKey(Key.A));
        Assert.False(Engine.Input.HasQueued);
    }

    [Fact]
    public void ButtonNumbersOutsideTheMouseAreIgnored()
    {
        // Queued before the frame begins, so an accepted number would still be waiting or show as
        // a press after ApplyQueued.
        Engine.Input.QueueMouseButton(7, true);
        Engine.Input.QueueMouseButton(-1, true);
        Engine.Input.BeginFrame();
        Engine.Input.ApplyQueued();
        Assert.False(Engine.Input.HasQueued);
        Assert.False(Engine.Input.AnyKeyDown);
    }

    [Fact]
    public void QuickClickAndQuickKeyReachAButtonAndTheBackKey()
    {
        LoadScene("Quick", _ => { });
        EventSystem.Create();
        var canvas = UIFactory.CreateCanvas("Canvas", 0);
        var clicks = 0;
        var button = UIFactory.CreateButton("Start", canvas.Transform, "Start", new Vector2(200, 80), () => clicks++);
        // The rectangle starts at (540, 320) and measures 200 x 80, so its centre is (640, 360),
        // the point clicked below.
        button.RectTransform!.Place(Vector2.Zero, new Vector2(540, 320), new Vector2(200, 80));
        var backs = 0;
        var watcher = new SceneObject("Back").AddComponent<BackWatcher>();
        watcher.Pressed = () => backs++;
        Host.Step();

        // The clicks follow each other at the same point, so a lost or merged one would lower the
        // count below six.
        for (var i = 0; i < 6; i++) Host.QuickClick(new Vector2(640, 360));
        Host.QuickKey(Key.Escape);
        Host.QuickKey(Key.Escape);

        Assert.Equal(6, clicks);
        Assert.Equal(2, backs);
    }

    public sealed class BackWatcher : Component
    {
        /// <summary>
        /// Set by the test after the component was added; until then a back press is ignored.
        /// </summary>
        public Action? Pressed;

        protected internal override void Update()
        {
            // Polled once per frame, so two quick presses count as two only if they arrive as down
            // edges in separate frames.
            if (Engine.Input.BackPressed) Pressed?.Invoke();
        }
    }
}
