/*
 * Checks the flight of UI particles, the sender that launches them and the growth of a star line,
 * each in a scene made by Open. Open creates a stretched root rect and passes it to an optional
 * callback, where a test adds its own objects. Particles come from ParticleTemplate, either
 * instantiated directly or given to a sender. The tests then step frames and look at positions,
 * opacity, callbacks and the particles still alive.
 */
using Game.Tests.App.Shared;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;

namespace Game.Tests.UI.Kit;

/// <summary>Flying UI particles, their sender, and the star line's streak.</summary>
public sealed class EffectsTests : ScreenTest
{
    private RectTransform _root = null!;

    /// <summary>
    /// The root is stored before the callback runs, so build can parent objects to it; without a
    /// callback the scene holds just the empty root.
    /// </summary>
    private void Open(Action<RectTransform>? build = null) => OpenScene("Effects", _ =>
    {
        new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
        var canvas = UIFactory.CreateCanvas("Canvas", 0, global::UI.CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        _root = UIFactory.CreateRect("Root", canvas.Transform).Stretch();
        build?.Invoke(_root);
    });

    private TransformParticle ParticleTemplate(bool fade)
    {
        var template = SceneObject.CreateTemplate("Particle");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(20, 20);
        var particle = template.AddComponent<TransformParticle>();
        particle._fade = fade;
        // Equal limits leave a single possible speed, which keeps the flight time from varying
        // between runs.
        particle._minSpeed = particle._maxSpeed = 600;
        return particle;
    }

    [Theory]
    [InlineData(0u)]
    [InlineData(1u)]
    [InlineData(4u)]
    public void A_path_bends_between_start_and_target_no_further_than_its_spread(uint between)
    {
        Open();
        var particle = Services.InstantiateTemplate(ParticleTemplate(false).SceneObject, _root).GetComponent<TransformParticle>()!;
        particle._pointsBetween = between;
        var start = new Vector3(0, 0, 0);
        var target = new Vector3(1000, 0, 0);

        var path = particle.GeneratePath(start, target);

        // The path holds both ends plus the points between, so 0 gives two points and the loop
        // below does not run.
        Assert.Equal((int)between + 2, path.Length);
        Assert.Equal((start, target), (path[0], path[^1]));
        for (var i = 1; i <= between; i++)
        {
            // The points are evenly spaced along the line: a single one sits at 500, four sit at
            // 200, 400, 600 and 800.
            Assert.Equal(1000f * i / (between + 1), path[i].X, 2);
            // The permitted bend shrinks towards the target. With four points it is 300 * (1 -
            // 1/6) = 250 at the first and 300 * (1 - 4/6) = 100 at the last; the 0.01 absorbs
            // rounding.
            Assert.True(Math.Abs(path[i].Y) <= 1000 * 0.3f * (1 - i / (float)(between + 2)) + 0.01f, $"point {i} bends {path[i].Y}");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Particles_fly_to_the_target_and_report_each_arrival_after_they_are_gone(bool stream)
    {
        TransformParticleSender sender = null!;
        Open(root =>
        {
            sender = UIFactory.CreateRect("Sender", root).SceneObject.AddComponent<TransformParticleSender>();
            sender._layer = root;
            sender._defaultStart = UIFactory.CreateRect("Start", root, new Vector2(10, 10)).Place(new Vector2(0.5f, 0.5f), new Vector2(-300, 0), new Vector2(10, 10));
            sender._defaultTarget = UIFactory.CreateRect("Target", root, new Vector2(10, 10)).Place(new Vector2(0.5f, 0.5f), new Vector2(300, 0), new Vector2(10, 10));
        });
        sender._particle = ParticleTemplate(fade: true);
        var arrived = new List<bool>();

        sender.Send(3, stream, () => arrived.Add(true));
        Step();
        var flying = SceneObject.FindObjectsOfType<TransformParticle>().Length;
        // After one frame a stream has launched only its first particle, while a burst has all
        // three in the air.
        Assert.Equal(stream ? 1 : 3, flying);

        StepUntil(() => arrived.Count == 3, "three arrivals");
        // One more frame passes before the count, and by then no particle may be left.
        Step();
        Assert.Empty(SceneObject.FindObjectsOfType<TransformParticle>());
    }

    [Fact]
    public void A_fading_particle_starts_fading_after_its_delay_and_is_clear_on_arrival()
    {
        Open();
        var particle = Services.InstantiateTemplate(ParticleTemplate(fade: true).SceneObject, _root).GetComponent<TransformParticle>()!;
        particle._minSpeed = particle._maxSpeed = 400;
        var arrived = false;
        var group = (CanvasGroup?)null;
        particle.Setup(Vector3.Zero, new Vector3(800, 0, 0), () => arrived = true);
        Step((int)(0.4f / Host.FrameSeconds));
        // The template has no CanvasGroup, so the particle must have gained one by now. At 0.4
        // seconds the fade has not begun and the opacity is still 1.
        group = particle.GetComponent<CanvasGroup>();
        Assert.NotNull(group);
        Assert.Equal(1f, group!.Alpha, 2);
        float last = 1;
        StepUntil(() =>
        {
            // The group may already be destroyed when the arrival is reported, so the last opacity
            // that could be read is kept for the check.
            if (!group.IsDestroyed) last = group.Alpha;
            return arrived;
        }, "the arrival");
        Assert.True(last < 0.1f, $"alpha {last} on arrival");
    }

    [Fact]
    public void Without_a_target_the_sender_says_so_and_sends_nothing()
    {
        // Announced before Send, because the error logged there is wanted; a sender without any
        // target has to log it and launch nothing.
        LogGuard.ExpectError("Target not set");
        TransformParticleSender sender = null!;
        Open(root => sender = UIFactory.CreateRect("Sender", root).SceneObject.AddComponent<TransformParticleSender>());
        sender._particle = ParticleTemplate(false);
        sender.Send(2, false, null);
        Step();
        Assert.Contains(Errors, e => e.Message.Contains("Target not set!"));
        // The expected error is removed only after Errors has been checked.
        Logged.Clear();
        Assert.Empty(SceneObject.FindObjectsOfType<TransformParticle>());
    }

    [Fact]
    public void A_vertical_star_line_grows_from_the_bottom_edge()
    {
        StarLine line = null!;
        RectTransform streak = null!;
        Open(root =>
        {
            line = UIFactory.CreateRect("StarLine", root, new Vector2(40, 400)).SceneObject.AddComponent<StarLine>();
            var image = UIFactory.CreateImage("Line", line.Transform, null, Color.White);
            streak = image.RectTransform!;
            line._line = image;
            line._orientation = StarLine.Orientation.Vertical;
            line._delay = 0;
        });
        // At the start both anchors lie on the bottom edge: the streak has full width and no
        // height.
        Assert.Equal((Vector2.Zero, new Vector2(1, 0)), (streak.AnchorMin, streak.AnchorMax));

        // The cast cuts off a partial frame, so one is added to be sure that at least 0.12 seconds
        // pass.
        Step((int)(0.12f / Host.FrameSeconds) + 1);

        Assert.Equal(0, streak.AnchorMin.X, 2);
        Assert.Equal(1, streak.AnchorMax.X, 2);
        // Past the first key frame (0.11 to 0.136 of the height), on the way to the second (0.25 to 0.9).
        Assert.InRange(streak.AnchorMin.Y, 0.09f, 0.25f);
        Assert.InRange(streak.AnchorMax.Y, 0.12f, 0.9f);
        Assert.True(streak.AnchorMax.Y > streak.AnchorMin.Y);
    }
}
