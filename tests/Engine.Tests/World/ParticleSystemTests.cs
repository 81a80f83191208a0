/*
 * Steps particle systems through simulated time and checks how many particles live, where they are
 * and how they are drawn. Make builds a system with a constant lifetime, zero start speed and a
 * fixed seed, so counts follow from rate and time and particles stay where they were emitted.
 * Tests that need further settings pass play: false, finish the setup and then call Play or Emit.
 * Counts that fall on a frame boundary are checked as ranges.
 */
using System.Numerics;
using Engine.Tests.Support;
using Engine.World;

namespace Engine.Tests.World;

public class ParticleSystemTests : EngineTest
{
    private static ParticleSystem Make(float rate = 10, float lifetime = 1, bool play = true)
    {
        var o = new SceneObject("Smoke");
        var ps = o.AddComponent<ParticleSystem>();
        // Starting on its own is switched off so that emission begins only once the settings below
        // are in place.
        ps.PlayOnAwake = false;
        ps.EmissionRate = rate;
        ps.StartLifetime = FloatRange.Constant(lifetime);
        ps.StartSpeed = FloatRange.Constant(0);
        ps.RandomSeed = 7;
        if (play) ps.Play();
        return ps;
    }

    /// <summary>
    /// Ten particles a second that live one second build up to about ten and stay there, since as
    /// many die as are born.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 4, 5)]
    [InlineData(1f, 9, 10)]
    [InlineData(3f, 9, 11)]
    public void RateAndLifetimeSettleTheCount(float seconds, int min, int max)
    {
        var ps = Make(rate: 10, lifetime: 1);

        Host.StepSeconds(seconds);

        Assert.InRange(ps.ParticleCount, min, max);
    }

    [Fact]
    public void BurstsComeOnceACycleAndTheMaximumCaps()
    {
        var ps = Make(rate: 0, lifetime: 0.5f, play: false);
        ps.Duration = 1;
        ps.Bursts = new List<ParticleBurst> { new(0, 20), new(0.25f, 5) };
        ps.MaxParticles = 22;
        ps.Play();

        // The first burst comes at time 0, so one frame is enough to show its 20 particles.
        Host.Step();
        Assert.Equal(20, ps.ParticleCount);
        Host.StepSeconds(0.3f);
        // The second burst would make 25, but the maximum of 22 lets in only two.
        Assert.Equal(22, ps.ParticleCount);
        Host.StepSeconds(0.5f);
        // About 0.82 s have passed: the first burst died at 0.5 s and the second at 0.75 s.
        Assert.Equal(0, ps.ParticleCount);
        Host.StepSeconds(0.25f);
        // The one second cycle has begun again, and at about 1.07 s only its first burst is due.
        Assert.Equal(20, ps.ParticleCount);
    }

    [Fact]
    public void StopLetsParticlesDieAndClearRemovesThem()
    {
        var ps = Make(rate: 20, lifetime: 1);
        Host.StepSeconds(0.5f);
        var alive = ps.ParticleCount;

        ps.Stop();
        Host.StepSeconds(0.3f);
        Assert.False(ps.IsPlaying);
        // The oldest particles are about 0.8 s old and still alive, and with emission stopped the
        // count cannot rise.
        Assert.InRange(ps.ParticleCount, 1, alive);
        // Brings the time since Stop to 1.1 s, longer than the one second lifetime of even the
        // youngest particle.
        Host.StepSeconds(0.8f);
        Assert.False(ps.IsAlive());

        ps.Play();
        Host.StepSeconds(0.5f);
        Assert.True(ps.ParticleCount > 0);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        // Clear removes the particles only; the system goes on playing.
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void ASystemThatDoesNotLoopEndsAfterItsDuration()
    {
        var ps = Make(rate: 10, lifetime: 0.5f, play: false);
        ps.Looping = false;
        ps.Duration = 1;
        ps.Play();

        Host.StepSeconds(1.1f);
        Assert.False(ps.IsPlaying);
        // The last particles are born by 1 s and live 0.5 s, so none is left at 2.1 s.
        Host.StepSeconds(1f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void ParticlesRunOnTheGameSpeed()
    {
        var ps = Make(rate: 10, lifetime: 10);
        Engine.Time.TimeScale = 2;

        Host.StepSeconds(1f);

        // One second at double speed counts as two, giving 20 particles at ten a second; the long
        // lifetime keeps any from dying.
        Assert.InRange(ps.ParticleCount, 19, 20);
    }

    [Fact]
    public void WorldParticlesStayBehindAMovingEmitterAndLocalOnesMoveWithIt()
    {
        var world = Make(rate: 0, lifetime: 5, play: false);
        world.SimulationSpace = ParticleSimulationSpace.World;
        var local = Make(rate: 0, lifetime: 5, play: false);
        world.Emit(1);
        local.Emit(1);

        world.Transform.Position = new Vector3(5, 0, 0);
        local.Transform.Position = new Vector3(5, 0, 0);
        // Both particles were emitted at the origin before the move. The step makes the systems
        // update with their new positions before the bounds are read.
        Host.Step();

        Assert.Equal(0f, world.Bounds.Center.X, 3);
        Assert.Equal(5f, local.Bounds.Center.X, 3);
    }

    [Fact]
    public void HandMadeParticlesAreKeptAsGivenAndDrawnWithTheirLifetimeChanges()
    {
        var ps = Make(rate: 0, lifetime: 1, play: false);
        ps.SizeOverLifetime = Curve.Linear(0, 1, 1, 0);
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.Black);
        // The lifetime of 2 given here overrides the system's 1; with 1 the particle would be gone
        // when it is drawn a second later.
        ps.Emit(new ParticleEmitParams { Position = new Vector3(1, 2, 0), StartSize = 2, StartLifetime = 2, StartColor = Color.Red }, 1);
        var stars = new Particle[3];
        stars[0] = new Particle { Position = new Vector3(-1, 0, 0), StartSize = 1, StartColor = Color.Green, StartLifetime = 1000, RemainingLifetime = 1000 };
        var copy = new Particle[5];
        // The array may be longer than needed: the return value says how many entries were filled.
        Assert.Equal(1, ps.GetParticles(copy));
        Assert.Equal(new Vector3(1, 2, 0), copy[0].Position);

        Host.StepSeconds(1f);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var graphics = new RecordingGraphics();
        camera.Render(graphics);
        var circle = Assert.Single(graphics.Circles);
        // Half its life gone: half its size (2 units across at 72 pixels a unit) and half-way to black.
        Assert.Equal(36f, circle.Radius, 0);
        Assert.Equal(0.5f, circle.Color.R, 1);

        // Replaces the living particle instead of adding to it, and takes only the first of the
        // three array entries.
        ps.SetParticles(stars, 1);
        Assert.Equal(1, ps.ParticleCount);
        Assert.Equal(1, ps.GetParticles(copy));
        Assert.Equal(Color.Green, copy[0].StartColor);
    }
}
