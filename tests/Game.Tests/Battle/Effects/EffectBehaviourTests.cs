/*
 * Covers five separate visual effects, each built by hand from scene objects so that its inputs
 * are known. The flash is driven by events, the jet and the stars by Host, and the warp effect by
 * direct calls to Step. The firing sector involves no time: its mesh is calculated once and its
 * vertices are read back. Seeded random sources keep the jet and the stars repeatable.
 */
using System.Numerics;
using Effects;
using Engine;
using Engine.World;
using Events;
using Game.Tests.App.Shared;
using Utils;

namespace Game.Tests.Battle.Effects;

/// <summary>The explosion flash, the engine jet, the warp effect, the star field and the firing sector.</summary>
public sealed class EffectBehaviourTests : GameTest
{
    [Fact]
    public void Two_explosions_add_up_to_the_cap_and_the_flash_fades_within_a_second()
    {
        var obj = new SceneObject("Flash");
        obj.AddComponent<SpriteRenderer>();
        var flash = obj.AddComponent<ExplosionSpriteLuminator>();
        Assert.Equal(0f, obj.GetComponent<SpriteRenderer>()!.Color.A);

        EventManager.Send(new ExplosionOccuredEvent(0.5f));
        Assert.Equal(0.45f, flash.Alpha, 4);
        // One explosion of 0.5 gives 0.45, so two would add up to 0.9; the flash is held at 0.7.
        EventManager.Send(new ExplosionOccuredEvent(0.5f));
        Assert.Equal(0.7f, flash.Alpha, 4);

        // Half a second should take away about half of the 0.7, leaving near 0.35. The next wait
        // brings the total to 1.05 s, when the alpha must be exactly zero and not below it.
        Host.StepSeconds(0.5f);
        Assert.InRange(flash.Alpha, 0.3f, 0.4f);
        Host.StepSeconds(0.55f);
        Assert.Equal(0f, flash.Alpha);
        Assert.Equal(0f, obj.GetComponent<SpriteRenderer>()!.Color.A);
        Engine.EngineObject.DestroyImmediate(obj);
        // Nothing is asserted after this: the test passes as long as sending the event with the
        // flash destroyed does not throw.
        EventManager.Send(new ExplosionOccuredEvent(0.5f));
    }

    [Fact]
    public void An_engine_jet_grows_while_burning_up_to_twice_and_back_to_once_and_flickers_within_a_fifth()
    {
        var obj = new SceneObject("Jet");
        var flare = new SceneObject("Flare", obj.Transform).AddComponent<SpriteRenderer>();
        var streak = new SceneObject("Streak", obj.Transform).AddComponent<SpriteRenderer>();
        var jet = obj.AddComponent<EngineAnimator>();
        jet._flareSpriteRenderer = flare;
        jet._streakSpriteRenderer = streak;
        // A flare scale other than 1 shows that the growth multiplies the original size: 2 × 2 = 4
        // at full burn, and a flicker of a fifth allows 3.2 to 4.8.
        jet._originalFlareScale = new Vector3(2, 2, 1);
        jet.Random = new SystemRandom(5);
        obj.Transform.Rotation = 40;

        jet.IsBurning = true;
        Host.StepSeconds(3f);
        Assert.Equal(2f, jet.AdditionScale);
        Assert.InRange(flare.Transform.LocalScale.X, 2 * 2 * 0.8f, 2 * 2 * 1.2f);
        Assert.Equal(flare.Transform.LocalScale.X, flare.Transform.LocalScale.Y, 4);
        // The jet is turned by 40 degrees, yet the flare must keep a world rotation of zero, so it
        // has to cancel its parent's turn.
        Assert.Equal(0f, flare.Transform.Rotation, 3);
        Assert.Equal(jet._burnColor.R, streak.Color.R, 2);
        Assert.Equal(streak.Color.R, flare.Color.R, 3);

        jet.IsBurning = false;
        Host.StepSeconds(3f);
        Assert.Equal(1f, jet.AdditionScale);
        // The streak was left at its normal scale of 1, so with the growth back at 1 only the
        // flicker remains.
        Assert.InRange(streak.Transform.LocalScale.Y, 0.8f, 1.2f);
        Assert.Equal(jet._normalColor.G, streak.Color.G, 2);
    }

    /// <summary>
    /// Builds a warp effect whose particle counts are predictable. Emission and both ramp rates are
    /// zero, so particles in the splash system come only from splashes; their 10 s lifetime
    /// outlasts the tests, and the limit of 1000 is never reached.
    /// </summary>
    private static (WarpEffect Warp, ParticleSystem Ramp, ParticleSystem Splash) Warp()
    {
        var obj = new SceneObject("Warp");
        var ramp = new SceneObject("Ramp", obj.Transform).AddComponent<ParticleSystem>();
        var splash = new SceneObject("Splash", obj.Transform).AddComponent<ParticleSystem>();
        foreach (var ps in new[] { ramp, splash })
        {
            ps.PlayOnAwake = false;
            ps.EmissionRate = 0;
            ps.MaxParticles = 1000;
            ps.StartLifetime = new FloatRange(10, 10);
        }
        var warp = obj.AddComponent<WarpEffect>();
        warp.m_particleSystem = ramp;
        warp.m_particleSplashSystem = splash;
        warp.m_particleCount = 10;
        warp.m_particleRampUpRate = 0;
        warp.m_particleRampDownRate = 0;
        warp.m_rampUpDuration = 2;
        warp.m_rampDownDuration = 0.5f;
        return (warp, ramp, splash);
    }

    [Fact]
    public void Ramping_up_every_frame_keeps_the_ramp_going_and_a_full_charge_splashes_and_starts_over()
    {
        var (warp, _, splash) = Warp();
        warp.RampUp();
        for (var i = 0; i < 60; i++)
        {
            // Repeating the call must not restart the charge: 60 steps of 1/60 s still add up to a
            // ramp time of 1 s, half of the 2 s needed.
            warp.RampUp();
            warp.Step(1f / 60);
        }
        Assert.Equal(WarpState.RampUp, warp.State);
        Assert.Equal(1f, warp.RampTime, 2);
        Assert.Equal(0, splash.GetParticles(new Particle[100]));

        // The charge continues without further calls. The total comes to 121/60, about 2.02 s,
        // just past the full 2 s, so there is one splash of 10 and the ramp time has started again
        // near zero.
        for (var i = 0; i < 61; i++) warp.Step(1f / 60);
        Assert.Equal(10, splash.GetParticles(new Particle[100]));
        Assert.True(warp.RampTime < 0.1f);
    }

    [Fact]
    public void Ramping_down_twice_splashes_twice_and_ends_idle()
    {
        var (warp, _, splash) = Warp();
        warp.RampDown();
        warp.RampDown();
        // Each call splashes its 10 particles at once, even while the first ramp down is still
        // running.
        Assert.Equal(20, splash.GetParticles(new Particle[100]));
        // 40 steps are about 0.67 s, longer than the 0.5 s ramp down, so the effect returns to
        // idle by itself. Kill, below, must do so with no step at all.
        for (var i = 0; i < 40; i++) warp.Step(1f / 60);
        Assert.Equal(WarpState.Idle, warp.State);
        warp.RampUp();
        warp.Kill();
        Assert.Equal(WarpState.Idle, warp.State);
    }

    [Fact]
    public void The_warp_particles_cover_the_grid_with_a_cell_to_spare()
    {
        var (warp, _, splash) = Warp();
        warp.SetSize(new IntVector2(10, 6));
        Assert.Equal(new IntVector2(12, 7), warp.Size);
        warp.m_particleCount = 200;
        warp.RampDown();
        // Larger than the 200 expected, so surplus particles would show up in the count.
        var particles = new Particle[300];
        var n = splash.GetParticles(particles);
        Assert.Equal(200, n);
        // The area is centred on the origin, so a size of 12 × 7 reaches 6 and 3.5 to each side.
        // The next check wants a particle beyond 5, the half width of the bare grid, to prove the
        // margin is used.
        Assert.All(particles.Take(n), p => Assert.True(Math.Abs(p.Position.X) <= 6 && Math.Abs(p.Position.Y) <= 3.5f));
        Assert.True(particles.Take(n).Max(p => p.Position.X) > 5);
    }

    [Fact]
    public void Stars_drift_against_the_camera_larger_ones_further_and_come_back_on_an_edge_when_they_leave()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var obj = new SceneObject("Stars");
        var ps = obj.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.EmissionRate = 0;
        var field = obj.AddComponent<Starfield>();
        field._camera = camera;
        field._starCount = 50;
        field._rect = new Rect(-10, -10, 20, 20);
        field.Random = new SystemRandom(9);
        // The first step creates the stars. They are then copied, so that the positions from
        // before the camera moves can be compared.
        Host.Step();
        var before = field.Stars.ToArray();
        Assert.Equal(50, before.Length);
        Assert.All(before, s => Assert.Equal(Starfield.StarDepth, s.Position.Z));

        camera.Transform.Position = new Vector3(0.01f, 0, -10);
        Host.Step();
        var after = field.Stars.ToArray();
        for (var i = 0; i < before.Length; i++)
        {
            // delta = -0.01 × 4 / max size, times the star's size.
            var expected = -0.01f * field._movementMultiplier / field._starMaxSize * before[i].StartSize;
            Assert.Equal(expected, after[i].Position.X - before[i].Position.X, 4);
        }

        // A jump this large carries the stars out of the 20 × 20 field. The camera rests during
        // the second step, so recycled stars do not drift and still stand exactly on -10 or 10.
        camera.Transform.Position = new Vector3(500, 0, -10);
        Host.Step();
        Host.Step();
        Assert.All(field.Stars.ToArray(), s => Assert.True(
            s.Position.X is -10 or 10 || s.Position.Y is -10 or 10, "a recycled star stands on an edge: " + s.Position));
    }

    /// <summary>
    /// One step is made for every 3 degrees, and the remainder is dropped: 45 gives 15, while 2
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(45f, 15)]
    [InlineData(30f, 10)]
    [InlineData(2f, 0)]
    [InlineData(180f, 60)]
    public void The_firing_sector_takes_steps_in_proportion_to_its_angle(float cone, int steps)
    {
        var area = new SceneObject("Area").AddComponent<AffectedArea>();
        area.SetProperties(cone, 0, 10);
        area.Calculate();
        Assert.Equal(steps, area.Quality);
        Assert.Equal(steps * 4, area.Vertices.Count);
        // With no steps there are no vertices, and the indexing below would fail.
        if (steps == 0) return;
        // The first step starts at the sector's left edge, the last ends at its right; the near ring sits at the gun.
        var left = area.Vertices[1];
        var right = area.Vertices[^2];
        // The angle is measured from the centre line to one edge, so a cone of 45 reaches about
        // 7.07 to either side at a range of 10. The inner radius is 0, which puts the first near
        // vertex at the origin.
        Assert.Equal(-MathF.Sin(cone * MathF.PI / 180) * 10, left.X, 3);
        Assert.Equal(MathF.Sin(cone * MathF.PI / 180) * 10, right.X, 3);
        Assert.Equal(Vector2.Zero, area.Vertices[0]);
    }
}
