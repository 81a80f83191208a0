/*
 * Checks EnergyShield first on its own and then as a ShieldModule sets it up. The Shield helper
 * puts a trigger collider and a shield on a bare scene object, starts it for battle and hands it
 * its stats, so most tests need no ship. Time passes through explicit Tick calls, and TakeDamage
 * and Tick work on the same health, delay and reserve, so the expected numbers depend on the order
 * of the calls before them. The last test goes the long way instead, from module parameters
 * through StartBattle and SetSide to the shield the module owns.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Physics;
using Game.Tests.Data.Ships;
using ShipBuilding.Modules;

namespace Game.Tests.Battle.Utility;

/// <summary>Energy shields: absorbing hits through armour and the explosive factor, regeneration after its delay from the reserve (with its last step overshooting), going down and switching off, power and lock, and the hit ripples.</summary>
public sealed class ShieldTests : ShipsTest
{
    /// <summary>
    /// The default reserve of 0 leaves nothing to regenerate from, so a test that wants healing has
    /// to pass one.
    /// </summary>
    private static EnergyShield Shield(float health, float reserve = 0, float speed = 10, float delay = 1, int armor = 0, float explosive = 1)
    {
        var obj = new SceneObject("Shield");
        var collider = obj.AddComponent<CircleCollider2D>();
        collider.IsTrigger = true;
        var shield = obj.AddComponent<EnergyShield>();
        shield.StartBattle();
        shield.SetShieldStats(health, reserve, speed, delay, armor);
        shield.ExplosiveDmgMultiplier = explosive;
        return shield;
    }

    /// <summary>
    /// The third row fixes the order: (20 - 5) * 1.5 = 22.5, where scaling first would give 20 *
    /// 1.5 - 5 = 25. In the second row 3 - 5 is held at 0, so armour cannot heal.
    /// </summary>
    public static TheoryData<string, float, bool, int, float, float> Hits => new()
    {
        // because, damage, explosive, armour, explosive factor, health lost
        { "a plain hit loses the armour", 30, false, 5, 1.5f, 25 },
        { "armour above the hit stops it all", 3, false, 5, 1, 0 },
        { "an explosive hit is scaled after the armour", 20, true, 5, 1.5f, 22.5f },
        { "the explosive factor leaves plain hits alone", 20, false, 5, 1.5f, 15 },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_loses_the_armour_and_explosive_hits_take_the_factor(string because, float damage, bool explosive, int armor, float factor, float lost)
    {
        var shield = Shield(100, reserve: 50, armor: armor, explosive: factor);
        shield.TakeDamage(null, damage, false, 0, false, explosive);
        // Compared by hand because Assert.Equal takes no message for floats, and the row's reason
        // is needed to tell which case failed.
        Assert.True(Math.Abs(100 - lost - shield.Health) < 1e-4, because + ": health " + shield.Health);
        // Every hit restarts the wait, even one the armour stops.
        Assert.Equal(1f, shield.DelayLeft);
        // The hardest row costs 25, so at least 75 health is left and the shield has to stay up.
        Assert.True(shield.IsActive);
    }

    [Fact]
    public void The_battle_damage_factor_scales_hits_before_armour()
    {
        // The manager is never passed to the shield, so its mere presence in the scene has to be
        // enough for the factor to count.
        var battle = new SceneObject("BattleManager").AddComponent<BattleManager>();
        battle.DamageMultiplier = 2f;
        var shield = Shield(100, armor: 5);
        shield.TakeDamage(null, 10, false, 0, false, false);
        // 10 * 2 - 5 = 15 is lost; with armour taken off first it would be (10 - 5) * 2 = 10 and
        // the health 90.
        Assert.Equal(85f, shield.Health, 4);
    }

    [Fact]
    public void A_shield_takes_a_whole_hit_goes_down_and_comes_back_after_the_delay_overshooting_by_its_last_step()
    {
        // The reserve of 300 is far more than the 100 needed to climb from -99 to 1, so it limits
        // nothing in this test.
        var shield = Shield(1, reserve: 300, speed: 40, delay: 1);
        shield.TakeDamage(null, 100, false, 0, false, false);
        // Health is not held at zero: the whole depth of the hit has to be healed back before the
        // shield is up again.
        Assert.Equal(-99f, shield.Health, 4);
        Assert.False(shield.IsActive);
        Assert.False(shield.GetComponent<Collider2D>()!.Enabled);
        // Only the collider goes off. The object stays active, since there is still a reserve to
        // come back from.
        Assert.True(shield.SceneObject.ActiveSelf);

        // The delay only counts down: 1 s in quarter-second frames (the fourth leaves it at zero, the fifth frame heals).
        for (var i = 0; i < 4; i++) shield.Tick(0.25f);
        Assert.Equal(-99f, shield.Health, 4);
        // Stays at -1 if the shield never comes up, and the limit of 20 frames turns that into a
        // failed check rather than an endless loop.
        var upAt = -1;
        for (var i = 0; i < 20 && upAt < 0; i++)
        {
            shield.Tick(0.25f);
            if (shield.IsActive) upAt = i;
        }
        // 10 health a frame: -89, ..., -9, +1 on the tenth regenerating frame.
        Assert.Equal(9, upAt);
        Assert.Equal(1f, shield.Health, 3);
        Assert.True(shield.GetComponent<Collider2D>()!.Enabled);

        // Healing on: 1 → 11 goes past the maximum of 1 by one step, and then stops.
        shield.Tick(0.25f);
        // At exactly its maximum of 1 the shield gains nothing; a step is only added while health
        // is below the maximum.
        Assert.Equal(1f, shield.Health, 3);
        // This leaves 0.5 and restarts the delay. Four ticks use the delay up and the fifth adds a
        // whole step of 40 * 0.25 = 10, giving 10.5, uncut by the maximum of 1.
        shield.TakeDamage(null, 0.5f, false, 0, false, false);
        for (var i = 0; i < 5; i++) shield.Tick(0.25f);
        Assert.Equal(10.5f, shield.Health, 3);
        // Now above the maximum, the health stays put however many ticks follow.
        for (var i = 0; i < 5; i++) shield.Tick(0.25f);
        Assert.Equal(10.5f, shield.Health, 3);
    }

    [Fact]
    public void Regeneration_stops_when_the_reserve_is_spent_and_a_shield_without_health_or_reserve_switches_off()
    {
        // The hit leaves 10, and each tick heals 10 * 0.5 = 5. The reserve of 15 pays for three of
        // the ten ticks, so health stops at 25, well short of 50.
        var shield = Shield(50, reserve: 15, speed: 10, delay: 0);
        shield.TakeDamage(null, 40, false, 0, false, false);
        for (var i = 0; i < 10; i++) shield.Tick(0.5f);
        Assert.Equal(25f, shield.Health, 4);
        Assert.Equal(0f, shield.RegenerationReserve, 4);

        shield.TakeDamage(null, 30, false, 0, false, false);
        // 25 - 30 is below zero with no reserve left, so the whole object is switched off, not
        // just the collider.
        Assert.False(shield.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_unpowered_or_locked_shield_is_down_and_its_delay_waits()
    {
        var shield = Shield(50, reserve: 100, speed: 10, delay: 1);
        shield.TakeDamage(null, 10, false, 0, false, false);
        shield.Powered = false;
        shield.RefreshState();
        Assert.False(shield.IsActive);
        // Four seconds pass, four times the delay, and neither the delay nor the health moves
        // without power.
        for (var i = 0; i < 8; i++) shield.Tick(0.5f);
        Assert.Equal(1f, shield.DelayLeft);
        Assert.Equal(40f, shield.Health, 4);

        shield.Powered = true;
        shield.Locked = true;
        Assert.False(shield.IsActive);
        shield.Locked = false;
        Assert.True(shield.IsActive);
        // Two ticks use up the delay of 1 s that was held back, and the third heals 10 * 0.5 = 5.
        for (var i = 0; i < 3; i++) shield.Tick(0.5f);
        Assert.Equal(45f, shield.Health, 4);
    }

    [Fact]
    public void Hit_ripples_take_the_slots_from_one_round_and_fade()
    {
        var shield = Shield(50);
        Assert.Equal(0f, shield.GetShaderAmount(0));
        var slots = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            slots.Add(shield.NextRippleSlot);
            shield.FlashPosition(0.25f, 0);
        }
        // Four slots are used in a ring that begins at 1, so the fifth hit takes slot 1 again.
        Assert.Equal(new[] { 1, 2, 3, 0, 1 }, slots);
        // A point right of the centre lands right of the middle of the picture.
        Assert.Equal(new Vector2(0.75f, 0.5f), shield.GetShaderPosition(1));
        Assert.Equal(EnergyShield.HIT_FLASH_AMOUNT, shield.GetShaderAmount(2));
        shield.Tick(0.3f);
        // Five hits still count as four points, because the last one reused a slot.
        Assert.Equal(4, shield.PointsUsed);
        Assert.Equal(0.4f, shield.GetShaderAmount(2), 4);
    }

    [Fact]
    public void A_shield_module_sizes_its_shield_by_its_radius_and_hands_it_its_numbers_and_side()
    {
        var module = new SceneObject("Shield2x2").AddComponent<ShieldModule>();
        module._shieldRadius.Settings = new ModuleParameterSettings { OriginalValue = 3 };
        module._shieldAbsorb.Settings = new ModuleParameterSettings { OriginalValue = 120 };
        module._shieldMaxRegen.Settings = new ModuleParameterSettings { OriginalValue = 60 };
        module._shieldRegenSpeed.Settings = new ModuleParameterSettings { OriginalValue = 6 };
        module.m_shieldArmor = 2;
        module.m_explosiveDmgMultiplier = 1.5f;
        // The numbers are all in place before StartBattle, after which the test expects to find
        // them on the shield.
        module.StartBattle(new List<Ship>());
        module.SetSide(Module.PlayerSide);

        var shield = module.Shield;
        Assert.Same(module, shield.Owner);
        Assert.Equal(new Vector3(3, 3, 1), shield.Transform.LocalScale);
        Assert.Equal(120f, shield.Health);
        Assert.Equal(60f, shield.RegenerationReserve);
        Assert.Equal(2, shield.Armor);
        Assert.Equal(1.5f, shield.ExplosiveDmgMultiplier);
        Assert.Equal(11, shield.SceneObject.Layer);
        // The square of the radius: 3 * 3 = 9.
        Assert.Equal(9f, module.SqrRadius);
        Assert.True(shield.IsActive);

        // Locks go by key, so Unlock has to name the same "test". Locking the module takes its
        // shield down with it.
        module.Lock("test", false);
        Assert.False(shield.IsActive);
        module.Unlock("test");
        Assert.True(shield.IsActive);
        // Skips the nine parameters listed ahead of the shield's own, so the four must follow in
        // this order with nothing after them; another entry in front would shift the check.
        Assert.Equal(new[] { ModuleParameterType.ShieldRadius, ModuleParameterType.ShieldAbsorb, ModuleParameterType.ShieldMaxRegen, ModuleParameterType.ShieldRegenSpeed },
            module.GetListOfParameters().Skip(9).Select(p => p.Type));
    }
}
