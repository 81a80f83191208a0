using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.App.Shared;
using Game.Tests.Server.Support;
using UI.Popup;
using Xunit.Sdk;

namespace Game.Tests.UI.Support;

/// <summary>
/// The screen-test harness itself: its pointer events reach the controls through the event system, and it fails a
/// test for the right reason with a message that says what went wrong. Each case runs a small screen test of its
/// own and ends it, so the failure that ending reports can be looked at.
/// </summary>
public sealed class ScreenTestHarnessTests
{
    /// <summary>A screen test over a small fixture screen: a button, a scroll view with a long list, and a back-key probe.</summary>
    private sealed class Fixture : ScreenTest
    {
        public int Clicks;
        public Action? OnClick;

        public Fixture()
        {
            OpenScene("Fixture", _ =>
            {
                var canvas = UIFactory.CreateCanvas("Canvas", 0, new Vector2(1280, 720)); // the test screen keeps its own 1280x720 layout
                var panel = UIFactory.CreateRect("Panel", canvas.Transform, new Vector2(1280, 720));
                UIFactory.CreateButton("OkButton", panel, "OK", onClick: () =>
                {
                    Clicks++;
                    OnClick?.Invoke();
                }).GetComponent<RectTransform>()!.Place(new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(200, 56));
                var list = UIFactory.CreateScrollView("List", panel, new Vector2(300, 400));
                list.RectTransform!.Place(new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(300, 400));
                list.Content!.SizeDelta = new Vector2(0, 4000);
                list.Inertia = false;
                new SceneObject("BackProbe").AddComponent<BackProbe>();
            });
        }

        public ScrollRect List => Find<ScrollRect>("Canvas/Panel/List");

        public int BackPresses => SceneObject.FindObjectOfType<BackProbe>()!.Presses;

        public new ScriptedServer Server => base.Server;

        public new void Click(string path) => base.Click(path);

        public new void Drag(string path, Vector2 by, int frames = 8) => base.Drag(path, by, frames);

        public new void Scroll(string path, float steps) => base.Scroll(path, steps);

        public new void Back() => base.Back();

        public new void StepUntil(Func<bool> condition, string what, int? maxFrames = null) => base.StepUntil(condition, what, maxFrames);

        public new void Step(int frames = 1) => base.Step(frames);

        public void SendThroughTheGame(ProbeRequest request) => Services.Resolve<ServerManager>().Send(request);
    }

    private sealed class BackProbe : Component
    {
        public int Presses;

        protected override void Update()
        {
            if (Input.BackPressed) Presses++;
        }
    }

    /// <summary>Runs the body in a fixture test, ends it, and gives back what the ending threw (null when it passed).</summary>
    private static Exception? Ending(Action<Fixture> body)
    {
        var test = new Fixture();
        try
        {
            body(test);
        }
        catch
        {
            test.Dispose();
            throw;
        }
        return Record.Exception(test.Dispose);
    }

    [Fact]
    public void Click_drag_scroll_and_the_back_key_reach_the_screen_through_the_event_system()
    {
        Assert.Null(Ending(t =>
        {
            t.Click("Canvas/Panel/OkButton");
            Assert.Equal(1, t.Clicks);

            // The game's input module starts a drag only 160 px from the press, so a 400 px drag moves the list by the rest.
            t.Drag("Canvas/Panel/List/Viewport", new Vector2(0, 400));
            var dragged = t.List.Content!.AnchoredPosition.Y;
            Assert.InRange(dragged, 200, 260);
            t.Scroll("Canvas/Panel/List/Viewport", 3);
            Assert.InRange(t.List.Content!.AnchoredPosition.Y, dragged - 61, dragged - 59);

            t.Back();
            Assert.Equal(1, t.BackPresses);
        }));
    }

    [Fact]
    public void A_scripted_request_is_answered_and_leaves_nothing_to_report()
    {
        Assert.Null(Ending(t =>
        {
            var probe = new ProbeRequest("GetThing");
            t.Server.Expect("GetThing", "{\"a\":1}");
            t.OnClick = () => t.Server.Send(probe);
            t.Click("Canvas/Panel/OkButton");
            Assert.Equal("{\"a\":1}", Assert.Single(probe.Completed));
        }));
    }

    [Fact]
    public void A_request_nobody_scripted_fails_the_test_even_when_the_engine_swallowed_it_inside_a_click()
    {
        var failure = Ending(t =>
        {
            t.OnClick = () => t.Server.Send(new ProbeRequest("BuySomething"));
            t.Click("Canvas/Panel/OkButton");
            Assert.Equal(1, t.Clicks);
        });

        Assert.IsType<XunitException>(failure);
        Assert.Contains("Unexpected request BuySomething", failure.Message);
    }

    [Fact]
    public void A_scripted_request_never_sent_fails_the_test()
    {
        var failure = Ending(t => t.Server.Expect("GetThing", "ok"));

        Assert.Contains("Requests not sent: GetThing", Assert.IsAssignableFrom<XunitException>(failure).Message);
    }

    [Fact]
    public void A_request_that_goes_past_the_scripted_server_to_the_network_fails_the_test()
    {
        var failure = Ending(t =>
        {
            var probe = new ProbeRequest("Sneaky");
            t.SendThroughTheGame(probe);
            // The post goes out on another thread: let real time pass between the frames.
            t.StepUntil(() =>
            {
                Thread.Sleep(2);
                return probe.Ended;
            }, "the game's own server manager to post it", 2000);
        });

        Assert.Contains("went past the scripted server", Assert.IsType<XunitException>(failure).Message);
        Assert.Contains("Sneaky", failure.Message);
    }

    [Fact]
    public void Waiting_past_the_frame_limit_fails_with_what_was_awaited()
    {
        Assert.Null(Ending(t =>
        {
            var waited = Assert.Throws<XunitException>(() => t.StepUntil(() => false, "the shop to open", 30));
            Assert.Equal("Waited 30 frames (0.5 s of game time) for the shop to open", waited.Message);
        }));
    }

    [Theory]
    [InlineData("Canvas/Panel/CancelButton", "'Canvas/Panel' has no child 'CancelButton'", "'OkButton'")]
    [InlineData("Menu/Panel", "No root object 'Menu'", "'Canvas'")]
    public void A_path_that_leads_nowhere_names_what_is_there_instead(string path, string says, string lists)
    {
        Assert.Null(Ending(t =>
        {
            var missing = Assert.Throws<XunitException>(() => t.Click(path));
            Assert.Contains(says, missing.Message);
            Assert.Contains(lists, missing.Message);
        }));
    }

    [Fact]
    public void A_control_under_another_cannot_be_clicked_and_the_cover_is_named()
    {
        Assert.Null(Ending(t =>
        {
            var cover = UIFactory.CreateImage("Cover", Find("Canvas/Panel").Transform, null, Color.Black);
            cover.RectTransform!.Stretch();
            t.Step();

            var covered = Assert.Throws<XunitException>(() => t.Click("Canvas/Panel/OkButton"));
            Assert.Contains("covered", covered.Message);
            Assert.Contains("Canvas/Panel/Cover", covered.Message);
            Assert.Equal(0, t.Clicks);
        }));
    }

    private static SceneObject Find(string path) => ScreenObjects.Find(path);
}
