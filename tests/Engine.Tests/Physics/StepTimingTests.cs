/*
 * Checks that the number of physics steps follows scaled time and that equal runs end equally. The
 * timing tests give one body a velocity, set the time scale, advance the host and compare travel
 * or step count. The repeat test plays RunScenario on two hosts in turn, disposing the first
 * before creating the second, and compares the returned text.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Tests.Support;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class StepTimingTests : EngineTest
{
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(2f, 100)]
    [InlineData(0.5f, 25)]
    public void PhysicsStepsRunInScaledTime(float timeScale, int stepsPerSecond)
    {
        var rb = Body(new SceneObject("Ship"), mass: 1);
        rb.Velocity = new Vector2(5, 0);
        Engine.Time.TimeScale = timeScale;
        var before = EngineLoop.FixedStepCount;

        Host.StepSeconds(1f);

        // A step lasts 0.02 s of scaled time, so scale 2 gives 100 steps and 10 units of travel;
        // the range lets one step be missing.
        Assert.InRange(EngineLoop.FixedStepCount - before, stepsPerSecond - 1, stepsPerSecond);
        Assert.Equal(5f * timeScale, rb.Transform.Position.X, 0);
    }

    [Fact]
    public void PausedTimeRunsNoSteps()
    {
        var rb = Body(new SceneObject("Ship"));
        rb.Velocity = new Vector2(5, 0);
        Engine.Time.TimeScale = 0;

        Host.Step(30);

        Assert.Equal(0f, rb.Transform.Position.X);
    }

    [Fact]
    public void EqualRunsGiveEqualResults()
    {
        var first = RunScenario(Host);
        Host.Dispose();
        using var again = new Engine.Hosts.HeadlessHost();
        var second = RunScenario(again);

        Assert.Equal(first, second);
        // Two empty journals would also be equal, so at least one entry must have been recorded.
        Assert.Contains(first, l => l.Contains("enter"));
    }

    /// <summary>Bodies pushed, turned and crossing triggers; returns the trigger journal and final placements.</summary>
    private static List<string> RunScenario(Engine.Hosts.HeadlessHost host)
    {
        TriggerLog.Journal.Clear();
        for (var i = 0; i < 6; i++)
        {
            var ship = Polygon($"Ship{i}", new Vector2(i * 3, 0), LOutline(), 8, trigger: true, rotation: i * 30);
            var rb = Body(ship, mass: 2 + i, drag: 0.1f, angularDrag: 0.2f);
            rb.Velocity = new Vector2(i % 2 == 0 ? 2 : -2, i - 3);
            rb.AngularVelocity = 20 * i;
            var thruster = ship.AddComponent<Thruster>();
            thruster.Force = new Vector2(1, 0.5f * i);
            thruster.Torque = 0.3f;
            Log(ship);
        }
        for (var i = 0; i < 10; i++)
        {
            var shot = Circle($"Shot{i}", new Vector2(-10, i - 5), 0.2f, 13, trigger: true);
            shot.AddComponent<TransformMover>().Velocity = new Vector2(12 + i, 0);
            Log(shot);
        }
        host.Step(120);
        // Copied because the next run clears the shared journal.
        var result = new List<string>(TriggerLog.Journal);
        foreach (var rb in SceneObject.FindObjectsOfType<Rigidbody2D>())
        {
            var p = rb.Transform.Position;
            // R prints floats so that they parse back to the same value, which makes the text
            // comparison exact.
            result.Add(FormattableString.Invariant($"{rb.Name} {p.X:R} {p.Y:R} {rb.Transform.Rotation:R}"));
        }
        return result;
    }
}
