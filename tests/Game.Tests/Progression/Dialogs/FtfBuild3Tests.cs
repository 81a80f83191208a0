/*
 * Checks the guided build's banner, FtfBuild3Info, and its placement tips, FtfBuild3Tips, on a
 * bare canvas named "Editor". Open builds that canvas and fills _canvas, which Make needs as the
 * parent of the copy it creates, so Open comes first; the picture test sets _canvas itself. The
 * banner is driven by calls and by frames counted from seconds, while the tips are driven by
 * FtfBuild3TipsRequested events sent through EventManager.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;

namespace Game.Tests.Progression.Dialogs;

/// <summary>The third guided build's banner (entrance, blinking, going) and its placement tips (one per kind, kept in proportion to the screen).</summary>
public sealed class FtfBuild3Tests : ScreenTest
{
    /// <summary>
    /// Turns seconds into a number of frames for Step: 0.75 s is 45 frames.
    /// </summary>
    private const int Fps = 60;

    /// <summary>
    /// Null until Open or the picture test has built the canvas, so Make cannot be called before.
    /// </summary>
    private RectTransform _canvas = null!;

    private void Open() =>
        OpenScene("Editor", _ =>
        {
            var canvas = UIFactory.CreateCanvas("Editor", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            _canvas = canvas.RectTransform!;
        });

    /// <summary>
    /// Puts a copy of the template under the canvas and returns the copy's component. The copy's
    /// name ends in "(Clone)", which the paths in Find rely on. The template is destroyed
    /// afterwards, so only the copy is left to act and to listen.
    /// </summary>
    private T Make<T>(T template) where T : Component
    {
        var made = Services.Resolve<IInstantiator>().InstantiateTemplate(template.SceneObject, _canvas).GetComponent<T>()!;
        EngineObject.Destroy(template.SceneObject);
        return made;
    }

    [Fact]
    public void The_banner_slides_in_from_the_right_then_blinks_and_fades_away_once_when_asked()
    {
        Open();
        var banner = Make(FtfBuild3Info.BuildTemplate());
        var top = banner._top!;
        var place = new Vector2(0, 0);
        // Read before any frame has run: the banner waits Offset units to the right of its final
        // place, with its background fully transparent.
        Assert.Equal(place + new Vector2(FtfBuild3Info.Offset, 0), top.AnchoredPosition);
        Assert.Equal(0, banner._back!.Color.A);
        Assert.Equal("Fill every empty cell of the ship", banner.Text);
        Step();
        Assert.Equal(1, banner._canvasGroup!.Alpha);

        // With the frame before it this makes 46 frames, a little over 0.75 s, by which the slide
        // must have ended and the blinking begun.
        Step((int)(0.75f * Fps));
        Assert.Equal(place, top.AnchoredPosition);
        Assert.True(banner._back.Color.A > 0.9f);
        Assert.True(banner.IsBlinking);

        // The lowest point of a blink can fall on any frame, so the smallest alpha over a whole
        // second is kept instead of reading one chosen frame.
        var faintest = 1f;
        for (var i = 0; i < Fps; i++)
        {
            Step();
            faintest = MathF.Min(faintest, banner._topText!.Color.A);
        }
        Assert.Equal(FtfBuild3Info.BlinkAlpha, faintest, 0.05f);
        // The long pause: the text stays whole.
        Step(5 * Fps);
        // About 406 frames after the start (1 + 45 + 60 + 300) the text must be back at full
        // alpha, not left at the blink's low value.
        Assert.Equal(1f, banner._topText!.Color.A, 0.01f);

        banner.HideAndDestroy();
        // A second request while the banner is already going must do no harm: the fade still runs
        // and ends as usual.
        banner.HideAndDestroy();
        Step((int)(FtfBuild3Info.HideSeconds * Fps / 2));
        // Half of HideSeconds has passed; the wide range only asks that the fade is under way,
        // neither unstarted nor finished.
        Assert.InRange(banner._canvasGroup.Alpha, 0.05f, 0.95f);
        Step((int)(FtfBuild3Info.HideSeconds * Fps) + 2);
        Assert.True(banner.IsDestroyed);
    }

    [Fact]
    public void A_banner_asked_to_go_before_its_entrance_ends_goes_without_blinking()
    {
        Open();
        var banner = Make(FtfBuild3Info.BuildTemplate());
        // Three frames are 0.05 s, well inside the entrance, so the request to go meets a slide
        // still running.
        Step(3);
        banner.HideAndDestroy();
        Step(Fps);
        Assert.True(banner.IsDestroyed);
    }

    /// <summary>
    /// Null stands for no tip at all. Two kinds joined as flags also give none, so the kind is
    /// matched as a whole and not bit by bit.
    /// </summary>
    [Theory]
    [InlineData(ModuleKind.POWER, "EnergyTip")]
    [InlineData(ModuleKind.ENGINE, "EngineTip")]
    [InlineData(ModuleKind.ARMOR, "ArmorTip")]
    [InlineData(ModuleKind.WEAPON, "WeaponTip")]
    [InlineData(ModuleKind.SHIELD, null)]
    [InlineData(ModuleKind.SUPPORT_SYSTEM, null)]
    [InlineData(ModuleKind.WEAPON | ModuleKind.ARMOR, null)]
    [InlineData(ModuleKind.INVALID, null)]
    public void A_request_shows_the_tip_of_its_kind_and_hides_the_others(ModuleKind kind, string? shown)
    {
        Open();
        var tips = Make(FtfBuild3Tips.BuildTemplate());
        Step();
        // Another tip on screen first, so hiding is seen too.
        EventManager.Send(new FtfBuild3TipsRequested(kind == ModuleKind.ARMOR ? ModuleKind.WEAPON : ModuleKind.ARMOR));
        // The earlier tip is the armour one, or the weapon one when armour is the kind under test.
        // It gets its full fade, so that the next request has a visible tip to hide.
        Step((int)(FtfBuild3Tips.FadeSeconds * Fps) + 2);

        EventManager.Send(new FtfBuild3TipsRequested(kind));
        Step((int)(FtfBuild3Tips.FadeSeconds * Fps) + 2);

        // Each of the four tips is checked every time; with a null name nothing matches, so all
        // four must be at 0.
        foreach (var name in new[] { "EnergyTip", "EngineTip", "ArmorTip", "WeaponTip" })
            Assert.Equal(name == shown ? 1f : 0f, Find<CanvasGroup>("Editor/FtfBuild3Tips(Clone)/" + name).Alpha);
        Assert.Equal("Weapons: at the bow", Find<Label>("Editor/FtfBuild3Tips(Clone)/WeaponTip/Text").Text);
    }

    [Fact]
    public void The_tips_keep_their_places_in_proportion_to_the_screen_height_and_stop_listening_when_gone()
    {
        // The screen size is global, so it is saved here and restored in the finally block, even
        // when a check fails, to keep later tests unaffected.
        var size = (Screen.Width, Screen.Height);
        try
        {
            Open();
            var tips = Make(FtfBuild3Tips.BuildTemplate());
            Step();
            var weapon = Find<RectTransform>("Editor/FtfBuild3Tips(Clone)/WeaponTip");
            var laidOut = tips.LaidOutPosition(weapon);
            var canvas = _canvas.GetComponent<Canvas>()!;
            // Height divided by ScaleFactor is the canvas height in its own units; its ratio to
            // ReferenceHeight scales the laid-out position. A canvas twice ReferenceHeight would
            // put the tip twice as far out.
            Assert.Equal(laidOut * (Screen.Height / canvas.ScaleFactor / FtfBuild3Tips.ReferenceHeight), weapon.AnchoredPosition);

            Screen.SetSize(900, 1600);
            Step(2);
            var factor = Screen.Height / canvas.ScaleFactor / FtfBuild3Tips.ReferenceHeight;
            // Guards the test itself: if the new size gave the same factor as a canvas 1080 units
            // high, the next check would pass without the tips having moved.
            Assert.NotEqual(1080f / FtfBuild3Tips.ReferenceHeight, factor, 0.01f);
            Assert.True(Vector2.Distance(laidOut * factor, weapon.AnchoredPosition) < 0.01f);

            var listening = EventManager.HandlerCount<FtfBuild3TipsRequested>();
            EngineObject.Destroy(tips.SceneObject);
            Step();
            // Compared with the count taken just before, since only the drop by one matters and
            // not how many handlers there are.
            Assert.Equal(listening - 1, EventManager.HandlerCount<FtfBuild3TipsRequested>());
        }
        finally
        {
            Screen.SetSize(size.Width, size.Height);
        }
    }

    [Fact]
    public void Window_picture_of_the_banner_and_a_tip_over_the_editor() =>
        WindowPicture("ftf-build3-tips", () =>
        {
            var canvas = UIFactory.CreateCanvas("Editor", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            _canvas = canvas.RectTransform!;
            var back = UIFactory.CreateImage("Back", canvas.Transform, null, Color.FromBytes(0x0B, 0x10, 0x20));
            back.RectTransform!.Stretch();
            var picker = UIFactory.CreateImage("Picker", canvas.Transform, null, Color.FromBytes(0x1A, 0x22, 0x35), new Vector2(440, 1080));
            picker.RectTransform!.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(440, 1080));
            var side = UIFactory.CreateImage("Side", canvas.Transform, null, Color.FromBytes(0x1A, 0x22, 0x35), new Vector2(360, 1080));
            side.RectTransform!.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(360, 1080));
            // A cross of six cells, shifted by (40, -40) to (40, 310), (40, 135), (40, -40),
            // (-135, -40), (215, -40) and (40, -215). The step of 175 leaves gaps of 10 between
            // cells 165 wide.
            foreach (var (x, y) in new[] { (0, 350), (0, 175), (0, 0), (-175, 0), (175, 0), (0, -175) })
            {
                var cell = UIFactory.CreateImage("Cell", canvas.Transform, null, Color.FromBytes(0x3E, 0x7B, 0xD6), new Vector2(165, 165));
                cell.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(40 + x, y - 40), new Vector2(165, 165));
            }
            Make(FtfBuild3Tips.BuildTemplate());
            Make(FtfBuild3Info.BuildTemplate());
            EventManager.Send(new FtfBuild3TipsRequested(ModuleKind.POWER));
        }, 130);
}
