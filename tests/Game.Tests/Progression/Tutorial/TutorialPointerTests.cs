/*
 * Drives TutorialManager through its ShowPointer and ShowHighlight overloads and inspects the
 * overlay objects that come out. Every test but the picture one starts with OpenTargets, which
 * loads a scene holding one image on a canvas of its own and keeps that image's rect in _target.
 * The tests then ask the manager for an overlay and, where movement or removal matters, step
 * frames before they look. Positions are compared in screen coordinates, because the target and
 * the overlay hang on different root canvases.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using Tutorial;
using UI;
using Utils;

namespace Game.Tests.Progression.Tutorial;

/// <summary>
/// The tutorial pointer and highlight: one of each at a time, kept over a target on another canvas (following it when
/// asked), auto-hidden at a tap or the back key, and the errors for what cannot be shown.
/// </summary>
public sealed class TutorialPointerTests : ScreenTest
{
    private const string Scene = "PointerTargets";
    /// <summary>
    /// Set by the scene callback in OpenTargets and null before that, so a test that uses it must
    /// call OpenTargets first.
    /// </summary>
    private RectTransform _target = null!;

    private TutorialManager Manager => Services.Resolve<TutorialManager>();

    private void OpenTargets()
    {
        OpenScene(Scene, scene => _target = BuildTargets());
        Step();
    }

    private static RectTransform BuildTargets()
    {
        var canvas = UIFactory.CreateCanvas("Targets", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        var target = UIFactory.CreateImage("Target", canvas.Transform, null, Color.FromBytes(0x3E, 0x7B, 0xD6), new Vector2(240, 96));
        // Placed off the centre, so an overlay left in the middle of its own canvas would fail the
        // position check.
        target.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-400, 200), new Vector2(240, 96));
        return target.RectTransform!;
    }

    /// <summary>
    /// Anchored positions are relative to a parent, so rects on two canvases can only be compared
    /// once both are turned into screen coordinates.
    /// </summary>
    private static Vector2 ScreenCentre(RectTransform rect) => PointerHelper.GetScreenCoordinatesOfCenter(rect, null, null);

    /// <summary>
    /// Allows for rounding between the two canvases: a distance of 0.9 passes, one of exactly 1
    /// fails.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1f, $"expected {expected}, got {actual}");

    private static RectTransform RectOf(Component overlay) => overlay.GetComponent<RectTransform>()!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pointer_stands_on_its_target_across_canvases_and_follows_it_only_when_asked(bool follow)
    {
        OpenTargets();
        Manager.ShowPointer(new TutorialPointerSettings { Type = TutorialPointerType.ClickNorth, FollowTarget = follow }, _target, false);
        Step();
        var pointer = Manager.Pointer!;
        // Guards the premise: with a shared root canvas the position checks below would say
        // nothing about crossing canvases.
        Assert.NotSame(_target.GetFirstComponentInParent<Canvas>()!.RootCanvas, pointer.GetComponent<RectTransform>()!.GetFirstComponentInParent<Canvas>()!.RootCanvas);
        // Taken before the target moves, as this is where a pointer that does not follow must
        // stay.
        var placed = ScreenCentre(_target);
        AssertNear(placed, ScreenCentre(RectOf(pointer)));

        // Checked after each move and not only at the end, so a pointer that lags or catches up
        // just once fails. The target goes from (-400, 200) through (-250, 110) and (-100, 20) to
        // (50, -70).
        for (var i = 1; i <= 3; i++)
        {
            _target.AnchoredPosition += new Vector2(150, -90);
            Step();
            AssertNear(follow ? ScreenCentre(_target) : placed, ScreenCentre(RectOf(pointer)));
        }

        // Losing the target must not take the pointer with it, whether it follows or not.
        EngineObject.Destroy(_target.SceneObject);
        Step(2);
        Assert.False(pointer.IsDestroyed);
    }

    [Fact]
    public void A_new_pointer_or_highlight_replaces_the_one_shown_and_the_two_show_together()
    {
        OpenTargets();
        Manager.ShowPointer(new TutorialPointerSettings { Type = TutorialPointerType.ClickEast }, _target, false);
        // Kept in a local because Manager.Pointer names the replacement after the next call.
        var first = Manager.Pointer!;
        Manager.ShowPointer(new TutorialPointerSettings { Type = TutorialPointerType.ClickWest }, _target, false);
        Manager.ShowHighlight(new TutorialHighlightSettings { Type = TutorialHighlightType.Oval }, _target);
        Manager.ShowHighlight(new TutorialHighlightSettings { Type = TutorialHighlightType.RoundedRect }, _target);
        Step();

        Assert.True(first.IsDestroyed);
        // Single proves that one object is left in the whole scene, and the type proves that it is
        // the later one. Asking the manager alone would miss an orphan it no longer refers to.
        Assert.Equal(TutorialPointerType.ClickWest, Assert.Single(SceneObject.FindObjectsOfType<TutorialPointer>()).Type);
        Assert.Equal(TutorialHighlightType.RoundedRect, Assert.Single(SceneObject.FindObjectsOfType<TutorialHighlight>()).Type);

        Manager.HideAll();
        Step();
        Assert.Empty(SceneObject.FindObjectsOfType<TutorialPointer>());
        Assert.Empty(SceneObject.FindObjectsOfType<TutorialHighlight>());
    }

    [Fact]
    public void What_cannot_be_shown_fails_with_its_message_after_the_shown_pointer_went()
    {
        OpenTargets();
        // A valid pointer is shown first, so that the null check after the failed call proves the
        // old one was removed before the type was looked up.
        Manager.ShowPointer(new TutorialPointerSettings { Type = TutorialPointerType.Simple }, _target, false);

        var missing = Assert.Throws<ArgumentException>(() =>
            Manager.ShowPointer(new TutorialPointerSettings { Type = TutorialPointerType.HoldRotated }, _target, false));
        Assert.Equal("No pointers found with type HoldRotated", missing.Message);
        Assert.Null(Manager.Pointer);

        var none = Assert.Throws<ArgumentNullException>(() => Manager.ShowPointer(null!, _target, false));
        Assert.Equal("settings", none.ParamName);
        // Only the start is compared, because ArgumentNullException appends the parameter name to
        // its message.
        Assert.StartsWith("TutorialPointerSettings cannot be null!", none.Message, StringComparison.Ordinal);
        // The cast picks the placeholder overload; a bare null would fit the overload that takes
        // an id as well.
        Assert.Equal("placeholder", Assert.Throws<ArgumentNullException>(() => Manager.ShowHighlight((TutorialHighlightPlaceholder)null!)).ParamName);
        // Assert.Throws accepts the exact exception type only, so an unknown id must raise
        // NullReferenceException itself, with this message.
        Assert.Equal("Tutorial pointer for id Nowhere not found!", Assert.Throws<NullReferenceException>(() => Manager.ShowPointer("Nowhere")).Message);
        Assert.Equal("Tutorial highlight for id Nowhere not found!", Assert.Throws<NullReferenceException>(() => Manager.ShowHighlight("Nowhere")).Message);
    }

    [Fact]
    public void Placeholders_are_found_by_id_even_on_hidden_objects_and_a_highlight_takes_the_rect_or_its_own_size()
    {
        OpenTargets();
        // Both placeholders sit on the target under one id, which works because a pointer and a
        // highlight are each looked up among their own kind.
        var pointerMark = _target.SceneObject.AddComponent<TutorialPointerPlaceholder>();
        pointerMark._tutorialId = "UPTutorial";
        pointerMark._pointerSettings.Type = TutorialPointerType.ClickSouth;
        var mark = _target.SceneObject.AddComponent<TutorialHighlightPlaceholder>();
        mark._tutorialId = "UPTutorial";
        // Hidden before the lookups, so a search limited to active objects would fail here.
        _target.SceneObject.SetActive(false);

        Manager.ShowPointer("UPTutorial");
        Manager.ShowHighlight("UPTutorial");
        Assert.Equal(TutorialPointerType.ClickSouth, Manager.Pointer!.Type);
        // The placeholder's settings are untouched, and the size is the target's own 240 by 96.
        Assert.Equal(new Vector2(240, 96), RectOf(Manager.Highlight!).SizeDelta);

        // This target is handed over as a plain Transform with no size set on it, so the highlight
        // falls back to ManualSize although AutoSize was not switched off.
        var plain = new SceneObject("PlainTarget");
        Manager.ShowHighlight(new TutorialHighlightSettings { ManualSize = new Vector2(300, 120) }, plain.Transform);
        Assert.Equal(new Vector2(300, 120), RectOf(Manager.Highlight!).SizeDelta);
        // With AutoSize off, ManualSize wins over the rect: 50 by 60 and not the target's 240 by
        // 96.
        Manager.ShowHighlight(new TutorialHighlightSettings { AutoSize = false, ManualSize = new Vector2(50, 60) }, _target);
        Assert.Equal(new Vector2(50, 60), RectOf(Manager.Highlight!).SizeDelta);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_auto_hidden_pointer_goes_at_the_next_tap_anywhere_or_at_the_back_key(bool byBackKey)
    {
        OpenTargets();
        Manager.ShowPointer(new TutorialPointerSettings { Type = TutorialPointerType.ClickNorth, FollowTarget = true }, _target, true);
        Step(3);
        // Shows that the pointer outlives a few idle frames, so its later absence is owed to the
        // tap or the back key.
        Assert.NotNull(Manager.Pointer);

        if (byBackKey) Back();
        else Click("Targets/Target");
        Step(2);
        Assert.Null(Manager.Pointer);
    }

    [Fact]
    public void Window_picture_of_a_pointer_and_a_highlight_on_a_button() =>
        WindowPicture("ftf-pointer", () =>
        {
            var canvas = UIFactory.CreateCanvas("Targets", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            var backdrop = UIFactory.CreateImage("Backdrop", canvas.Transform, null, Color.FromBytes(0x0B, 0x10, 0x20));
            backdrop.RectTransform!.Stretch();
            var button = global::UI.Buttons.StandardButtons.Create<global::UI.Buttons.EnhancedButton>("Upgrade", canvas.Transform, global::UI.Buttons.ButtonStyle.Primary, "%INTRO_START%");
            var rect = button.GetComponent<RectTransform>()!;
            rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 80), global::UI.Buttons.StandardButtons.DefaultSize);
            var manager = Manager;
            // AutoSize is off, so the highlight is drawn at 320 by 100 whatever the size of the
            // button it surrounds.
            manager.ShowHighlight(new TutorialHighlightSettings { Type = TutorialHighlightType.RoundedRect, ManualSize = new Vector2(320, 100), AutoSize = false, FollowTarget = true }, rect);
            manager.ShowPointer(new TutorialPointerSettings { Type = TutorialPointerType.ClickNorth, FollowTarget = true }, rect, false);
        }, 40);
}
