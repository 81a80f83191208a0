/*
 * Exercises the tutorial highlighter on a small screen built for it, checking the pulsing mark and
 * the helping hand together. Open lays out one placeholder per key and records the targets; a test
 * then shows a highlight by key, steps the frames and compares the state and screen positions of
 * mark and hand with the target. The highlighter and the hand are resolved from the services, so a
 * test must call Open before it can expect a mark over a target. Loading of the settings table is
 * checked separately, from JSON strings.
 */
using Game.Tests.App.Shared;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using Tutorial;
using UI;
using UI.Art;
using Utils;

namespace Game.Tests.Progression.Dialogs;

/// <summary>The highlighter: a key's table entry and placeholder decide the mark and the hand; one highlight at a time, stopped by itself, by a tap or by its panel closing.</summary>
public sealed class FTFHighlighterTests : ScreenTest
{
    /// <summary>Every key the flow, the daily tasks and the shortcuts ask for.</summary>
    private static readonly string[] FlowKeyList =
    {
        "buyship", "buybutton", "UnlockModuleButton", "battlebutton", "buildbutton", "techtree", "shipyard", "buySlot", "rightArrow",
        "buildAccept", "ffa", "BuyLockedShip", "ShipyardModButton", "SelectMod1Button", "SelectMod2Button", "BuyModButton", "CloseModButton",
    };

    public static TheoryData<string> FlowKeys => new(FlowKeyList);

    private FTFHighlighter Highlighter => Services.Resolve<FTFHighlighter>();

    private HelpModuleDrag Hand => Services.Resolve<HelpModuleDrag>();

    /// <summary>
    /// Filled by Open with one rectangle per key, so tests can compare positions, deactivate a
    /// target or destroy it.
    /// </summary>
    private readonly Dictionary<string, RectTransform> _targets = new();
    private RectTransform _panel = null!;

    /// <summary>A screen with one placeholder per key, in a row; "SelectMod1Button" inside a panel with the stop mark.</summary>
    private void Open(bool inactiveBuyShip = false)
    {
        OpenScene("Highlights", _ =>
        {
            var canvas = UIFactory.CreateCanvas("Screen", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            _panel = UIFactory.CreateRect("Panel", canvas.Transform, new Vector2(1920, 1080));
            _panel.Stretch();
            // The 17 keys stand 100 apart from -800 to 800, which keeps the 90 wide images from
            // touching and inside the 1920 wide reference screen. A tap on one target therefore
            // cannot land on another.
            var x = -800f;
            foreach (var key in FlowKeyList)
            {
                var parent = key == "SelectMod1Button" ? _panel : canvas.RectTransform!;
                var target = UIFactory.CreateImage(key, parent, null, Color.FromBytes(0x22, 0x2C, 0x44), new Vector2(90, 60));
                target.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(90, 60));
                target.SceneObject.AddComponent<TutorialPulsarPlaceholder>()
                    .SetValues(key, ArtLoader.Get(ArtIds.HighlightRect, 128), Color.FromBytes(0x3F, 0xC8, 0xF0), new Vector2(130, 90), 0.6f);
                _targets[key] = target.RectTransform!;
                x += 100;
            }
            // Deactivated after its placeholder has been set up, so the key exists in the scene
            // but sits on an inactive object.
            if (inactiveBuyShip) _targets["buyship"].SceneObject.SetActive(false);
        });
        // Has to follow OpenScene, whose builder callback assigns the panel.
        Services.InstantiateComponent<StopHighlightDQ>(_panel.SceneObject);
    }

    private static Vector2 Centre(RectTransform rect) => PointerHelper.GetScreenCoordinatesOfCenter(rect, null, null);

    /// <summary>
    /// Single fails on a duplicate entry as well as on a missing one, so each key must have exactly
    /// one.
    /// </summary>
    [Theory]
    [MemberData(nameof(FlowKeys))]
    public void Every_key_in_use_has_an_entry_in_the_highlight_table(string key) =>
        Assert.Single(Highlighter.Settings, s => s.TutorialId == key);

    /// <summary>
    /// Each row names a shortcut, the key it must show and whether it must leave an automatic stop
    /// pending. The battle button appears twice because its argument decides the automatic stop.
    /// </summary>
    [Theory]
    [InlineData(nameof(FTFHighlighter.HighlightBuyShip), "buyship", false)]
    [InlineData(nameof(FTFHighlighter.HighlightBuyButton), "buybutton", false)]
    [InlineData(nameof(FTFHighlighter.HighlightUnlockButton), "UnlockModuleButton", false)]
    [InlineData("HighlightBattleButton(false)", "battlebutton", false)]
    [InlineData("HighlightBattleButton(true)", "battlebutton", true)]
    [InlineData(nameof(FTFHighlighter.HighlightBuildButton), "buildbutton", false)]
    [InlineData(nameof(FTFHighlighter.HighlightTechButton), "techtree", false)]
    [InlineData(nameof(FTFHighlighter.HighlightShipyardButton), "shipyard", false)]
    [InlineData(nameof(FTFHighlighter.HighlightBuySlot), "buySlot", false)]
    [InlineData(nameof(FTFHighlighter.HighlightRightArrow), "rightArrow", false)]
    [InlineData(nameof(FTFHighlighter.HighlightBuildAccept), "buildAccept", false)]
    [InlineData(nameof(FTFHighlighter.GoToFFADQ), "ffa", true)]
    public void A_named_shortcut_shows_its_key_over_its_placeholder(string shortcut, string key, bool autoStop)
    {
        Open();
        var h = Highlighter;
        // The two battle button labels are spelled out because that method takes an argument.
        // Other names are looked up by reflection and invoked without arguments, so a shortcut
        // added to the rows must be public and parameterless or get its own case here.
        Action show = shortcut switch
        {
            "HighlightBattleButton(false)" => () => h.HighlightBattleButton(false),
            "HighlightBattleButton(true)" => () => h.HighlightBattleButton(true),
            _ => () => typeof(FTFHighlighter).GetMethod(shortcut)!.Invoke(h, null),
        };
        show();
        Step(2);

        Assert.Equal((key, autoStop), (h.CurrentKey, h.IsAutoStopPending));
        var pulsar = h.Pulsar!;
        Assert.True(pulsar.IsRunning);
        // Centres are compared in screen pixels with a small tolerance, since the mark and its
        // target have different parents and their local positions would not compare.
        Assert.True(Vector2.Distance(Centre(_targets[key]), Centre(pulsar.GetComponent<RectTransform>()!)) < 1.5f);
    }

    /// <summary>
    /// The rows pair a key with whether its table entry asks for the hand and with the hand's
    /// rotation. For a key without a hand the rotation is not checked, as the test returns once the
    /// hand is known to be hidden.
    /// </summary>
    [Theory]
    [InlineData("buyship", true, 0f)] // the hand pulses at the target
    [InlineData("SelectMod1Button", true, 180f)] // turned over
    [InlineData("ffa", false, 0f)] // no hand
    public void The_table_entry_decides_the_hand(string key, bool hand, float rotation)
    {
        Open();
        Highlighter.ShowHighlight(key, false, false);
        Step(20);

        Assert.Equal(hand, Hand.IsScaling);
        Assert.Equal(hand, Hand.IsShown);
        if (!hand) return;
        Assert.Equal(rotation, Hand.Hand!.LocalRotation);
        Assert.True(Vector2.Distance(Centre(_targets[key]), PointerHelper.GetScreenCoordinatesOfCenter(Hand.Hand, null, null)) < 1.5f);
    }

    [Fact]
    public void Wrong_keys_are_programming_errors_with_their_own_messages()
    {
        Open();
        var empty = Assert.Throws<ArgumentException>(() => Highlighter.ShowHighlight("", false, false));
        // The runtime appends the parameter name to the message of an ArgumentException, which is
        // why the expected text ends in it.
        Assert.Equal(("key", "Value cannot be null or empty. (Parameter 'key')"), (empty.ParamName, empty.Message));
        var unknown = Assert.Throws<InvalidOperationException>(() => Highlighter.ShowHighlight("nowhere", false, false));
        Assert.Equal("FTFHighlight 'nowhere' settings not found", unknown.Message);
        // Neither failed call may leave a key behind, so the checks have to come before anything
        // is recorded as current.
        Assert.Null(Highlighter.CurrentKey);
    }

    [Fact]
    public void A_placeholder_on_an_inactive_object_is_found_and_a_key_without_one_shows_nothing_but_still_stops()
    {
        Open(inactiveBuyShip: true);
        Highlighter.ShowHighlight("buyship", false, false);
        Step();
        Assert.True(Highlighter.Pulsar!.IsRunning);

        // Only the placeholder goes; the table entry for the key remains. That makes this a quiet
        // miss, unlike an unknown key, which throws.
        EngineObject.Destroy(_targets["buildbutton"].SceneObject);
        Step();
        Highlighter.ShowHighlight("buildbutton", true, false);
        Step();
        Assert.False(Highlighter.Pulsar!.IsRunning);
        Assert.False(Hand.IsShown);
        Assert.True(Highlighter.IsAutoStopPending);
        // The stop time is converted at 60 steps a second, with two steps to spare. The key must
        // be cleared even though no mark was ever running for it.
        Step((int)(FTFHighlighter.AutoStopSeconds * 60) + 2);
        Assert.Null(Highlighter.CurrentKey);
    }

    [Fact]
    public void The_auto_stop_ends_after_six_seconds_unless_a_later_highlight_cancelled_it()
    {
        Open();
        Highlighter.ShowHighlight("ffa", true, false);
        // Checked on both sides of the limit: still running after 300 steps, stopped after 362.
        Step(5 * 60);
        Assert.True(Highlighter.Pulsar!.IsRunning);
        Step(60 + 2);
        Assert.False(Highlighter.Pulsar!.IsRunning);
        Assert.Null(Highlighter.CurrentKey);

        Highlighter.ShowHighlight("ffa", true, false);
        // The second highlight replaces the first at step 180 and has no automatic stop. By step
        // 420 the first one's deadline at 360 has passed, so a timer left over from it would have
        // cleared the battle button by now.
        Step(3 * 60);
        Highlighter.ShowHighlight("battlebutton", false, false);
        Step(4 * 60);
        Assert.Equal("battlebutton", Highlighter.CurrentKey);
        Assert.True(Highlighter.Pulsar!.IsRunning);
        Assert.True(Hand.IsScaling);
    }

    /// <summary>
    /// The last argument of ShowHighlight decides whether a tap ends the highlight. The tap lands
    /// on a different target from the highlighted one, so it need not hit the mark to count.
    /// </summary>
    [Fact]
    public void A_tap_ends_a_highlight_shown_to_stop_by_click_and_not_another()
    {
        Open();
        Highlighter.ShowHighlight("buybutton", false, false);
        Step(2);
        Click("Screen/buyship");
        Step(2);
        Assert.True(Highlighter.Pulsar!.IsRunning);
        Assert.True(Hand.IsScaling);

        Highlighter.ShowHighlight("buybutton", false, true);
        Step(2);
        Click("Screen/buyship");
        Step(2);
        Assert.False(Highlighter.Pulsar!.IsRunning);
        Assert.False(Hand.IsScaling);
        Assert.False(Hand.IsShown);
    }

    [Fact]
    public void Closing_the_panel_with_the_stop_mark_stops_the_highlight_but_switching_the_mark_off_alone_does_not()
    {
        Open();
        var mark = _panel.SceneObject.GetComponent<StopHighlightDQ>()!;
        Highlighter.ShowHighlight("SelectMod1Button", false, false);
        Step();
        // Switching off the component while its panel stays active must not be taken for the panel
        // closing.
        mark.Enabled = false;
        Step();
        Assert.Equal("SelectMod1Button", Highlighter.CurrentKey);

        // The mark is switched on again first, so that the deactivation below is the ordinary case
        // of a panel closing with a working mark.
        mark.Enabled = true;
        _panel.SceneObject.SetActive(false);
        Step();
        Assert.Null(Highlighter.CurrentKey);
        Assert.False(Hand.IsScaling);
    }

    /// <summary>
    /// The flow reaches the highlighter through two hooks: one takes a key with the two stop flags,
    /// the other a point in the world for the hand. A null key means stop, and it must clear mark,
    /// hand and pending automatic stop at once, as no step is taken before the check.
    /// </summary>
    [Fact]
    public void The_flow_highlights_and_points_the_hand_through_the_highlighter()
    {
        Open();
        var flow = Services.Resolve<FirstTimeFlow>();
        flow.HighlightHook!("battlebutton", true, false);
        Step();
        Assert.Equal(("battlebutton", true), (Highlighter.CurrentKey, Highlighter.IsAutoStopPending));
        flow.HighlightHook!(null, false, false);
        Assert.Null(Highlighter.CurrentKey);
        Assert.False(Highlighter.Pulsar!.IsRunning || Hand.IsScaling || Highlighter.IsAutoStopPending);

        // A cell of the ship is a place in the world: the hand pulses where the camera shows it.
        var camera = new SceneObject("Camera").AddComponent<Engine.World.Camera>();
        camera.OrthographicSize = 5;
        Step();
        var world = new Vector3(2, -1, 0);
        flow.HandHook!(world);
        Step(15);
        Assert.True(Hand.IsScaling);
        // The expected place comes from the camera's own projection, so the check does not depend
        // on the camera's size or on the screen's.
        var expected = camera.WorldToScreenPoint(world);
        Assert.True(Vector2.Distance(expected, PointerHelper.GetScreenCoordinatesOfCenter(Hand.Hand!, null, null)) < 1.5f);
    }

    /// <summary>
    /// The layer and the canvas's sorting order are checked as a pair, because changing the layer
    /// without the order would leave the hand drawn where it was. Expected orders are asked of
    /// CanvasSorter, so renumbering the layers does not break this.
    /// </summary>
    [Fact]
    public void The_hand_is_lifted_above_the_popups_and_put_back()
    {
        var canvas = Hand.GetComponent<Canvas>()!;
        Assert.Equal(CanvasSorter.GetSortOrder(CanvasLayer.HelpModuleDrag), canvas.SortingOrder);
        Highlighter.MoveHelpModuleDragToTopOfPopups();
        Assert.Equal((CanvasLayer.UIPopup, CanvasSorter.GetSortOrder(CanvasLayer.UIPopup)), (Hand.Layer, canvas.SortingOrder));
        Highlighter.MoveHelpModuleDragBack();
        Assert.Equal((CanvasLayer.HelpModuleDrag, CanvasSorter.GetSortOrder(CanvasLayer.HelpModuleDrag)), (Hand.Layer, canvas.SortingOrder));
    }

    /// <summary>
    /// Missing text, text that is not JSON and an object without a list all give an empty table.
    /// The fourth row is sound. In the last one the entry "a" survives although its other fields
    /// are omitted, while an unknown pointer type, a missing id and a bare number are each dropped
    /// without losing the rest.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("not json", 0)]
    [InlineData("{}", 0)]
    [InlineData("{\"highlights\": [{\"TutorialId\": \"a\", \"ShowHighlight\": true, \"PointerType\": \"ScaleAtPosition\"}]}", 1)]
    [InlineData("{\"highlights\": [{\"TutorialId\": \"a\"}, {\"TutorialId\": \"b\", \"PointerType\": \"Sideways\"}, {\"PointerType\": \"None\"}, 5]}", 1)]
    public void A_broken_table_or_entry_is_left_out_with_an_error(string? json, int kept)
    {
        LogGuard.ExpectError("FTFHighlighter:");
        var list = FTFHighlighter.LoadSettings(json);
        Assert.Equal(kept, list.Count);
        if (kept == 1) Assert.Equal("a", list[0].TutorialId);
        // True for the sound row alone: it keeps one entry and has no bad pointer type. The last
        // row also keeps one entry, so the count by itself cannot tell them apart. An error must
        // be logged in the other four rows and none in this one.
        var good = json?.Contains("Sideways", StringComparison.Ordinal) != true && kept == 1;
        Assert.Equal(good, !Errors.Any());
    }

    /// <summary>
    /// Builds its own screen with a real button instead of the plain images from Open. The mark is
    /// sized from the button's default size plus a margin of 60 by 50, so it follows if that size
    /// changes.
    /// </summary>
    [Fact]
    public void Window_picture_of_a_highlight_with_the_hand() =>
        WindowPicture("ftf-highlight", () =>
        {
            var canvas = UIFactory.CreateCanvas("Screen", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            var back = UIFactory.CreateImage("Back", canvas.Transform, null, Color.FromBytes(0x0B, 0x10, 0x20));
            back.RectTransform!.Stretch();
            var button = global::UI.Buttons.StandardButtons.Create<global::UI.Buttons.EnhancedButton>("Battle", canvas.Transform,
                global::UI.Buttons.ButtonStyle.Primary, "%INTRO_START%");
            var rect = button.GetComponent<RectTransform>()!;
            rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), global::UI.Buttons.StandardButtons.DefaultSize);
            button.SceneObject.AddComponent<TutorialPulsarPlaceholder>().SetValues("battlebutton", ArtLoader.Get(ArtIds.HighlightRect, 128),
                Color.FromBytes(0x3F, 0xC8, 0xF0), global::UI.Buttons.StandardButtons.DefaultSize + new Vector2(60, 50), 0.8f);
            // Comes last because the placeholder has to carry its key before the highlight looks
            // for it. Passing false leaves out the automatic stop, so the mark cannot time out
            // before the picture is taken.
            Highlighter.HighlightBattleButton(false);
        }, 70);
}
