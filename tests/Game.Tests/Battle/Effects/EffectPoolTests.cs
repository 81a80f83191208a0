/*
 * Tests effect pools by building templates and a manager by hand, then stepping the host through
 * the effects' lifetimes. Each test sets up its templates with Template, passes them with their
 * capacities to Manager, and gets back an instantiated manager whose pooled copies already exist
 * as children. Templates must be complete before Manager runs, because the copies are made there.
 * Tests then spawn, step time past known fractions of a lifetime, and read positions, colours and
 * InUse counts. Explosion events are gathered in a list for as long as the test object lives.
 */
using System.Numerics;
using Effects;
using Engine;
using Engine.World;
using Events;
using Game.Tests.App.Shared;

namespace Game.Tests.Battle.Effects;

/// <summary>The effect pools: copies made with the scene, spawns that hand out free copies and create nothing, lifetimes, following, explosions.</summary>
public sealed class EffectPoolTests : GameTest
{
    /// <summary>
    /// Radii in the order the events arrive; xUnit creates a new instance of the class for each
    /// test, so the list starts empty.
    /// </summary>
    private readonly List<float> _explosions = new();

    /// <summary>
    /// The handler is registered on the static EventManager, so it has to be removed again in
    /// Dispose or it would outlive this test.
    /// </summary>
    public EffectPoolTests() => EventManager.Attach<ExplosionOccuredEvent>(OnExplosion);

    public override void Dispose()
    {
        // Detaches before the base class tears down, so no explosion raised during the teardown
        // reaches this finished test.
        EventManager.Detach<ExplosionOccuredEvent>(OnExplosion);
        base.Dispose();
    }

    private void OnExplosion(ExplosionOccuredEvent e) => _explosions.Add(e.explosionRadius);

    private static T Template<T>(string name, float lifetime) where T : Effect, new()
    {
        var effect = SceneObject.CreateTemplate(name).AddComponent<T>();
        effect.m_lifetime = lifetime;
        return effect;
    }

    private static EffectManager Manager(params (Effect Template, uint Capacity)[] pools)
    {
        // The pool settings go onto a template first and the manager is then instantiated from it.
        // The copy is returned, not the template, and its children can be counted as soon as it
        // exists.
        var template = SceneObject.CreateTemplate("Effects").AddComponent<EffectManager>();
        foreach (var (effect, capacity) in pools) template._poolSettings.Add(new EffectPoolSettings { Effect = effect, Capacity = capacity });
        return EngineObject.Instantiate(template.SceneObject).GetComponent<EffectManager>()!;
    }

    [Fact]
    public void A_pool_of_three_hands_out_three_copies_then_none_until_one_has_expired_and_never_creates_one()
    {
        var spark = Template<Effect>("Spark", 0.5f);
        var manager = Manager((spark, 3));
        // Taken before any spawn and compared again at the end, which shows that neither spawning
        // nor reuse adds a child.
        var children = manager.Transform.ChildCount;
        Assert.Equal(3, children);
        Assert.All(manager.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));

        var first = manager.Spawn<Effect>(spark, new Vector3(1, 2, 0));
        var second = manager.Spawn<Effect>(spark, Vector3.Zero);
        var third = manager.Spawn<Effect>(spark, Vector3.Zero);
        Assert.NotNull(first);
        Assert.Equal(3, new[] { first, second, third }.Distinct().Count());
        Assert.Null(manager.Spawn<Effect>(spark, Vector3.Zero));
        // The spawn point had z 0, but the copy sits at z -5: x and y are kept and the depth is
        // replaced.
        Assert.Equal(new Vector3(1, 2, -5), first!.Transform.Position);

        // 0.6 s is longer than the 0.5 s lifetime, so all three copies expire and the pool is free
        // again.
        Host.StepSeconds(0.6f);
        Assert.Equal(0, manager.InUse(spark));
        var again = manager.Spawn<Effect>(spark, Vector3.Zero);
        // After the expiry the first copy handed out is also the first to be reused, with its
        // remaining lifetime back at the full 0.5.
        Assert.Same(first, again);
        Assert.Equal(0.5f, again!.CurrentLifetime, 3);
        Assert.Equal(children, manager.Transform.ChildCount);
    }

    [Fact]
    public void Spawns_of_a_template_without_a_pool_or_of_another_type_give_none()
    {
        var spark = Template<Effect>("Spark", 1);
        var manager = Manager((spark, 1));
        // Neither an unknown template nor null throws; both just give null.
        Assert.Null(manager.Spawn<Effect>(Template<Effect>("Other", 1), Vector3.Zero));
        Assert.Null(manager.Spawn<Effect>(null, Vector3.Zero));
        // The copy of the wrong type is handed nowhere but still runs its lifetime.
        Assert.Null(manager.Spawn<ProjectileEffect>(spark, Vector3.Zero));
        // The pool holds one copy and the failed request has taken it, so InUse is 1 although the
        // caller got null.
        Assert.Equal(1, manager.InUse(spark));
    }

    [Fact]
    public void A_template_listed_twice_keeps_only_the_second_pool()
    {
        var spark = Template<Effect>("Spark", 1);
        var manager = Manager((spark, 2), (spark, 1));
        // Both entries make their copies, 2 + 1 = 3 children, but lookups by template reach only
        // the later pool, so the capacity is 1 and a second spawn finds nothing.
        Assert.Equal(3, manager.Transform.ChildCount);
        Assert.Equal(1, manager.Capacity(spark));
        Assert.NotNull(manager.Spawn<Effect>(spark, Vector3.Zero));
        Assert.Null(manager.Spawn<Effect>(spark, Vector3.Zero));
    }

    [Fact]
    public void A_following_effect_sits_on_what_it_follows_instead_of_in_front()
    {
        var spark = Template<Effect>("Spark", 1);
        var manager = Manager((spark, 1));
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(3, 4, 0);
        var effect = manager.Spawn<Effect>(spark, Vector3.Zero)!;
        effect.Follow = target.Transform;
        Host.Step();
        // The target's z of 0 is taken over as it is, without the -5 that an unattached effect
        // gets.
        Assert.Equal(new Vector3(3, 4, 0), effect.Transform.Position);
        target.Transform.Position = new Vector3(5, 6, 0);
        Host.Step();
        Assert.Equal(new Vector3(5, 6, 0), effect.Transform.Position);
    }

    [Fact]
    public void An_explosion_lights_the_flashes_even_when_its_pool_is_used_up()
    {
        var blast = Template<Effect>("Blast", 1);
        var manager = Manager((blast, 1));
        Assert.NotNull(manager.SpawnExplosion(0.5f, blast, Vector3.Zero));
        // The pool's only copy is taken, so nothing is returned, yet the event still goes out:
        // both radii are recorded, in call order.
        Assert.Null(manager.SpawnExplosion(2f, blast, Vector3.Zero));
        Assert.Equal(new[] { 0.5f, 2f }, _explosions);
    }

    [Fact]
    public void A_tracer_flies_its_bolt_from_start_to_end_and_shows_the_hit_effect_only_when_it_hit()
    {
        var hit = Template<Effect>("Hit", 0.2f);
        var tracer = Template<ProjectileEffect>("Tracer", 0.5f);
        tracer.m_projectileLength = 2;
        tracer.m_hitEffectTemplate = hit;
        // The line renderer and the muzzle flash are put on the template before Manager copies it,
        // so each pooled tracer brings its own.
        tracer.m_lineRenderer = tracer.SceneObject.AddComponent<LineRenderer>();
        tracer.m_muzzleFlashTemplate = SceneObject.CreateTemplate("Flash");
        var manager = Manager((tracer, 2), (hit, 2));
        // Passing true counts inactive objects too; without it the idle copies and flashes would
        // be left out and the final comparison would prove nothing.
        var objects = manager.Transform.GetComponentsInChildren<Transform>(true).Length;

        var shot = manager.SpawnProjectile(tracer, Vector3.Zero, new Vector3(0, 12, 0))!;
        var miss = manager.SpawnProjectile(tracer, Vector3.Zero, new Vector3(12, 0, 0))!;
        // Set after the spawn but before any step; this tracer reads the flag only when its flight
        // ends.
        miss.HitSomething = false;
        Assert.Equal(new Vector3(0, 0, -5), shot.StartPosition);
        Assert.Equal(new Vector3(0, 12, -5), shot.EndPosition);
        Assert.True(shot.MuzzleFlash!.ActiveSelf);

        Host.StepSeconds(0.25f);
        // Half way: the rear end has covered half of 12 - 2.
        var line = shot.m_lineRenderer!;
        // At 0.25 s of 0.5 s the rear end is near 0.5 * (12 - 2) = 5; the range allows for whole
        // frames. The front, point 0, is the bolt length of 2 ahead, near 7.
        Assert.InRange(line.GetPosition(1).Y, 4.6f, 5.4f);
        Assert.Equal(line.GetPosition(1).Y + 2, line.GetPosition(0).Y, 3);
        Assert.False(shot.MuzzleFlash.ActiveSelf);

        Host.StepSeconds(0.3f);
        Assert.False(shot.SceneObject.ActiveSelf);
        // After 0.55 s in all both tracers have ended, and the 0.2 s hit effect is still running.
        // Only the shot that hit has spawned one, so the count is 1 and not 2.
        Assert.Equal(1, manager.InUse(hit));
        // Nothing was made on the way: the flashes came with the pooled copies.
        Assert.Equal(objects, manager.Transform.GetComponentsInChildren<Transform>(true).Length);
    }
    [Fact]
    public void A_lingering_tracer_draws_its_whole_line_at_once_fading_and_shows_its_hit_at_the_end_at_once_even_for_a_miss()
    {
        var hit = Template<Effect>("Hit", 0.2f);
        var tracer = Template<LingeringProjectileEffect>("Slug", 0.4f);
        tracer.m_muzzleFlashStayDelay = 0.1f;
        tracer.m_hitEffectTemplate = hit;
        tracer.m_lineRenderer = tracer.SceneObject.AddComponent<LineRenderer>();
        tracer.m_muzzleFlashTemplate = SceneObject.CreateTemplate("Flash");
        var manager = Manager((tracer, 2), (hit, 2));

        var shot = (LingeringProjectileEffect)manager.SpawnProjectile(tracer, Vector3.Zero, new Vector3(0, 12, 0))!;
        var miss = (LingeringProjectileEffect)manager.SpawnProjectile(tracer, new Vector3(1, 0, 0), new Vector3(13, 0, 0))!;
        // This comes too late to matter: the hit effects were spawned together with the tracers,
        // so both are in use despite the flag.
        miss.HitSomething = false;
        // The whole line from the first frame: point 1 at the muzzle, point 0 at the end; both hits already shown there.
        var line = shot.m_lineRenderer!;
        Assert.Equal(new Vector3(0, 0, -5), line.GetPosition(1));
        Assert.Equal(new Vector3(0, 12, -5), line.GetPosition(0));
        Assert.Equal(2, manager.InUse(hit));
        Assert.Equal(new Vector3(0, 12, -5), shot.Hit!.Transform.Position);
        Assert.Equal(new Vector3(13, 0, -5), miss.Hit!.Transform.Position);

        // 0.2 s of the 0.4 s lifetime has gone, which is also past the flash's stay delay of 0.1
        // s.
        Host.StepSeconds(0.2f);
        // Half its life: white at half strength, the flash gone, the line still in place.
        Assert.Equal(0.5f, line.StartColor.A, 1);
        Assert.Equal(new Color(1, 1, 1, line.StartColor.A), line.EndColor);
        Assert.True(line.Enabled);
        Assert.False(shot.MuzzleFlash!.ActiveSelf);
        Assert.Equal(new Vector3(0, 12, -5), line.GetPosition(0));

        // 0.45 s in total, beyond the 0.4 s lifetime, so both copies are back in the pool.
        Host.StepSeconds(0.25f);
        Assert.False(shot.SceneObject.ActiveSelf);
        Assert.False(miss.SceneObject.ActiveSelf);
        Assert.Equal(0, manager.InUse(tracer));
    }
    [Fact]
    public void A_module_blast_flares_with_its_shock_ring_racing_ahead_and_gone_by_half_time()
    {
        var manager = BattleEffects.CreateManager();
        var blast = (BlastEffect)manager.Spawn<Effect>(BattleEffects.Explosion, Vector3.Zero)!;
        blast.SetSize(2f);
        var ring = blast.m_ring!;
        var fire = blast.GetComponent<SpriteRenderer>()!;
        Assert.Equal(1f, ring.Transform.LocalScale.X, 2);
        Assert.True(ring.SortingOrder < fire.SortingOrder, "the ring is under the fire");

        // Times are fractions of the blast's own lifetime, so the test holds if that is retuned.
        Host.StepSeconds(blast.m_lifetime * 0.25f);
        Assert.InRange(ring.Transform.LocalScale.X, 1.5f, 1.9f);
        Assert.InRange(ring.Color.A, 0.2f, 0.6f);

        // 0.25 + 0.3 = 0.55 of the lifetime, just past half: the ring has reached its end scale
        // and full transparency while the fire is still clearly visible.
        Host.StepSeconds(blast.m_lifetime * 0.3f);
        Assert.Equal(2.4f, ring.Transform.LocalScale.X, 2);
        Assert.Equal(0f, ring.Color.A, 2);
        Assert.InRange(fire.Color.A, 0.5f, 0.8f);
    }
}
