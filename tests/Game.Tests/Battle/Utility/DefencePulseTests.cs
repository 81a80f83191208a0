/*
 * Tests the defence pulse without running real collisions: the trigger method is called directly
 * with a collider made for the case. Pulse builds a template, clones it and returns the clone's
 * area component, which does both the destroying and the growing. The growth test then steps the
 * host and follows the scale until the whole object is gone.
 */
using Engine;
using Engine.Physics;
using Projectiles;
using ShipBuilding.Modules;

namespace Game.Tests.Battle.Utility;

/// <summary>The defence pulse: which projectiles it destroys, its growth and its end.</summary>
public sealed class DefencePulseTests : Game.Tests.Data.Ships.ShipsTest
{
    /// <summary>A pulse made from a template the way a scene would make it, on the player's side or not.</summary>
    private static DefencePulseStuff Pulse(bool playerSide)
    {
        var template = SceneObject.CreateTemplate("DefencePulse");
        var pulse = template.AddComponent<DefencePulse>();
        var area = new SceneObject("Area", template.Transform);
        var collider = area.AddComponent<CircleCollider2D>();
        collider.IsTrigger = true;
        // The reference is set on the template; in the clone it is expected to point to the
        // clone's own area, whose parent is the root that gets removed.
        pulse._stuff = area.AddComponent<DefencePulseStuff>();
        var clone = EngineObject.Instantiate(template);
        var made = clone.GetComponent<DefencePulse>()!;
        // The side is set on the clone before any touch or frame is processed.
        made.PlayerSide = playerSide;
        return made._stuff!;
    }

    /// <summary>
    /// Returns the collider, because that is what the trigger method receives; the projectile sits
    /// on the same object.
    /// </summary>
    private static Collider2D Flying<T>(int side) where T : Projectile, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.AddComponent<T>().Side = side;
        return obj.AddComponent<CircleCollider2D>();
    }

    /// <summary>
    /// Projectiles are given as functions so that they are created inside the test, not when the
    /// static data is read.
    /// </summary>
    public static TheoryData<string, bool, Func<Collider2D>, bool> Touches => new()
    {
        // because, player's pulse, what touches it, destroyed
        { "an enemy missile", true, () => Flying<Missile>(Module.EnemySide), true },
        { "an enemy torpedo", true, () => Flying<Torpedo>(Module.EnemySide), true },
        { "a missile of its own side", true, () => Flying<Missile>(Module.PlayerSide), false },
        { "a torpedo of its own side", true, () => Flying<Torpedo>(Module.PlayerSide), false },
        { "a plain projectile of the other side", true, () => Flying<Projectile>(Module.EnemySide), false },
        { "the enemy's pulse and a player missile", false, () => Flying<Missile>(Module.PlayerSide), true },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void A_pulse_destroys_only_the_other_side_s_missiles_and_torpedoes(string because, bool playerSide, Func<Collider2D> make, bool destroyed)
    {
        var pulse = Pulse(playerSide);
        var other = make();
        pulse.OnTriggerEnter(other);
        // A destroyed object must be inactive straight after the call, with no step between; a
        // spared one must still be active.
        Assert.True(destroyed != other.SceneObject.ActiveSelf, because);
    }

    [Fact]
    public void A_pulse_grows_to_its_end_scale_in_a_second_and_then_removes_its_whole_object()
    {
        var pulse = Pulse(true);
        // The root is fetched first, while the hierarchy still exists.
        var root = pulse.Transform.Parent!.SceneObject;
        Host.Step();
        // One frame may bring the scale to at most a fifth of its end value.
        Assert.InRange(pulse.Transform.LocalScale.X, 0f, DefencePulseStuff.EndScale * 0.2f);
        Host.StepSeconds(0.5f);
        Assert.InRange(pulse.Transform.LocalScale.X, DefencePulseStuff.EndScale * 0.5f, DefencePulseStuff.EndScale);
        // The total is now more than 0.5 + 0.7 = 1.2 seconds, beyond the one second of growth.
        Host.StepSeconds(0.7f);
        Assert.True(root.IsDestroyed);
        Assert.Equal(Module.PlayerSide, pulse.Side);
    }
}
