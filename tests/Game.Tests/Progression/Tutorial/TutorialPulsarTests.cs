/*
 * Checks TutorialPulsar directly, without going through TutorialManager. Open builds two canvases
 * in one scene, a scaled one with the target and a higher one with the pulsar's image, and fills
 * the two fields the tests work on. Each test then calls Init with settings or a placeholder, and
 * reads IsRunning, the pulsar's rect or its image to see the effect.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using Tutorial;
using UI;
using Utils;

namespace Game.Tests.Progression.Tutorial;

/// <summary>The pulsar: kept over its target on another canvas, stopped by a tap when asked, and by the loss of its target.</summary>
public sealed class TutorialPulsarTests : ScreenTest
{
    private RectTransform _target = null!;
    private TutorialPulsar _pulsar = null!;

    private void Open()
    {
        OpenScene("Pulsar", _ =>
        {
            var targets = UIFactory.CreateCanvas("Targets", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            targets.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            var target = UIFactory.CreateImage("Target", targets.Transform, null, Color.White, new Vector2(200, 80));
            target.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(300, -100), new Vector2(200, 80));
            _target = target.RectTransform!;
            var overlay = UIFactory.CreateCanvas("Overlay", 5, new Vector2(1280, 720));
            var image = UIFactory.CreateImage("Pulsar", overlay.Transform, null, Color.White, new Vector2(10, 10));
            // The pulsar lies above the target, so it must not catch raycasts, or the tap aimed at
            // the target would land on it.
            image.RaycastTarget = false;
            _pulsar = image.SceneObject.AddComponent<TutorialPulsar>();
        });
    }

    private static Vector2 Centre(RectTransform rect) => PointerHelper.GetScreenCoordinatesOfCenter(rect, null, null);

    /// <summary>
    /// Builds a new object at each access, so no test can change the settings another call gets.
    /// </summary>
    private TutorialPulsarSettings Settings => new() { Size = new Vector2(220, 100), MaxAlpha = 0.6f, Color = Color.FromBytes(0x3F, 0xC8, 0xF0) };

    [Fact]
    public void A_pulsar_follows_its_target_and_stops_when_the_target_is_gone()
    {
        Open();
        _pulsar.Init(Settings, _target, false);
        Step();
        var own = _pulsar.GetComponent<RectTransform>()!;
        // The size comes from the settings: neither the 10 by 10 the image was made with nor the
        // target's 200 by 80.
        Assert.Equal(new Vector2(220, 100), own.SizeDelta);
        Assert.True(Vector2.Distance(Centre(_target), Centre(own)) < 1f);

        _target.AnchoredPosition += new Vector2(-500, 200);
        Step();
        Assert.True(Vector2.Distance(Centre(_target), Centre(own)) < 1f);
        Step(30);
        // Samples the pulse at one moment after 30 more frames; wherever it then stands, its alpha
        // may not pass MaxAlpha.
        Assert.InRange(_pulsar.GetComponent<Image>()!.Color.A, 0f, 0.6f);

        EngineObject.Destroy(_target.SceneObject);
        Step(2);
        // The target's loss must both end the run and switch the image off, or a still pulsar
        // would stay on screen.
        Assert.False(_pulsar.IsRunning);
        Assert.False(_pulsar.GetComponent<Image>()!.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_stops_the_pulsar_only_when_it_was_started_to_stop_by_a_tap(bool stopByClick)
    {
        Open();
        _pulsar.Init(Settings, _target, stopByClick);
        Step();
        Click("Targets/Target");
        Step(2);
        // Started with true, the tap leaves IsRunning false; started with false, the same tap
        // changes nothing.
        Assert.Equal(!stopByClick, _pulsar.IsRunning);
    }

    [Fact]
    public void A_missing_target_or_settings_is_refused_by_name()
    {
        Open();
        Assert.Equal("target", Assert.Throws<ArgumentNullException>(() => _pulsar.Init(Settings, null!, false)).ParamName);
        Assert.Equal("settings", Assert.Throws<ArgumentNullException>(() => _pulsar.Init((TutorialPulsarSettings)null!, _target, false)).ParamName);
        var mark = _target.SceneObject.AddComponent<TutorialPulsarPlaceholder>();
        mark.SetValues("Buy", null, Color.White, new Vector2(64, 64), 0.6f);
        // This overload gets no target: it takes it from the placeholder's object. It also shows
        // that the refused calls above leave the pulsar usable.
        _pulsar.Init(mark, true);
        Assert.True(_pulsar.IsRunning);
        Assert.Equal("Buy", mark.TutorialId);
    }
}
