/*
 * Checks how a ship behaves from the start of a battle to its wreck, mostly on pairs of identical
 * seven-module ships. A typical test passes set-up callbacks to StartPair, which run after the
 * plain numbers are applied and before the manager starts the battle. It then kills modules or
 * calls the ship directly, and steps the host where an effect needs frames to show. Event
 * listeners are opened before the action they are to hear. Where chance matters, a fixed random
 * source is given to the manager before the ships are started.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Physics;
using Events;
using Game.Tests.App.Shared;
using Leagues;
using ShipBuilding;
using ShipBuilding.Modules;
using Utils;

namespace Game.Tests.Battle.InBattle;

/// <summary>A ship in battle: its start, the power cycle, offline mode, destroyed modules and their events, the imminent explosion and game over.</summary>
public sealed class ShipBattleTests : BattleShipTest
{
    /// <summary>
    /// Stands in the scene as the power meter and keeps each rotation it is sent, so a test can
    /// check the whole course of a cycle and not just its last value. The particle call is needed
    /// only to satisfy the interface.
    /// </summary>
    private sealed class RecordingMeter : Component, IPowerMeter
    {
        public List<float> Rotations { get; } = new();

        public void SpawnParticles(Vector3 initialPos, int count)
        {
        }

        public void SetIndicatorRotation(float value) => Rotations.Add(value);
    }

    [Fact]
    public void With_four_of_five_power_the_modules_work_for_four_seconds_of_every_five_and_the_meter_turns_once_per_cycle()
    {
        // Created before the battle starts and never handed to the ship, so the ship's side has to
        // find it by itself.
        var meter = new SceneObject("PowerMeter").AddComponent<RecordingMeter>();
        var (player, _) = StartPair(setUpPlayer: ship =>
        {
            // Generating 4 against a use of 5 gives 4 / 5 = 0.8, the share of each cycle in which
            // the modules are powered.
            Set(At(ship, 1, 1), ModuleParameterType.PowerGeneration, 4f);
            Set(At(ship, 0, 1), ModuleParameterType.PowerUsage, 5f);
        });
        var gun = At(player, 1, 2);

        // One frame is 1/60 s, so the cycle moves 1/300 a frame: power lasts while the position is at most 0.8.
        Host.Step(120);
        Assert.True(gun.IsEnabled);
        Assert.True(player.HasPower);
        var fullThrust = player.EngineForce;
        Assert.Equal(0.4f, player.CurrentPowerCycle, 3);
        Assert.Equal(player.CurrentPowerCycle * 360f, meter.Rotations[^1], 3);

        // 120 + 125 = 245 frames put the cycle at 245 / 300, about 0.817, just past the 0.8 where
        // power ends.
        Host.Step(125);
        Assert.False(gun.IsEnabled);
        Assert.All(player.PlacedModules, m => Assert.False(m.IsEnabled));
        // Unpowered engines leave a quarter of the thrust.
        Assert.Equal(fullThrust * 0.25f, player.EngineForce, 3);

        // Frame 305 is five frames into the second cycle: the position is about 0.017 and the
        // meter stands near 6 degrees, which is why the last reading must be under 30.
        Host.Step(60);
        Assert.True(gun.IsEnabled);
        Assert.InRange(player.CurrentPowerCycle, 0f, 0.1f);
        Assert.Equal(fullThrust, player.EngineForce, 3);
        // The meter went round once and started again.
        Assert.Contains(meter.Rotations, r => r > 355f);
        Assert.True(meter.Rotations[^1] < 30f);
    }

    [Fact]
    public void Losing_the_last_generator_blows_up_the_whole_ship_once_the_power_is_summed_again_without_a_guns_announcement()
    {
        using var imminent = new Heard<ShipImminentDestroyEvent>();
        using var gunsLost = new Heard<ShipGunsDestroyedEvent>();
        using var lost = new Heard<ShipLostEvent>();
        var (player, enemy) = StartPair();
        Host.Step(1);

        Kill(At(player, 1, 1));
        // The kill takes away only the generator itself. The other six modules stay until a later
        // frame sums the power and finds none, so checking for the explosion before stepping would
        // fail.
        Assert.Equal(6, player.PlacedModules.Count);
        Host.Step(2);

        Assert.Empty(player.PlacedModules);
        Assert.True(player.ImminentExploded);
        Assert.True(Assert.Single(imminent.List).ByPowerLoss);
        Assert.Same(player, imminent.List[0].Ship);
        // The guns go down with the ship here, yet that must not count as losing the guns: the
        // cause of the defeat is the main ship's destruction.
        Assert.Empty(gunsLost.List);
        Assert.Single(lost.List);
        Assert.True(Manager.IsGameOver);
        Assert.False(Manager.IsVictory);
        Assert.Equal(GameOverCause.MainShipDestroyed, Manager.GameOverCause);
        // The winner keeps its hull only.
        Assert.Empty(enemy.PlacedModules);
        Assert.Empty(enemy.GetShipCells());
        Assert.False(enemy.IsShipDestroyed);
    }

    public static TheoryData<int, int, float> Chances => new()
    {
        // destroyed cells, cells at load, chance per destroyed module
        { 50, 100, 0f },
        { 30, 100, -0.6f },
        { 60, 100, 0.3f },
        { 84, 100, 1.02f },
        { 100, 100, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Chances))]
    public void The_chance_of_blowing_up_grows_from_half_the_module_area_lost_to_certainty_at_five_sixths(int destroyed, int total, float chance) =>
        Assert.Equal(chance, Ship.ImminentExplosionChance(destroyed, total), 4);

    /// <summary>
    /// NaN compares as false with every number, so no draw can count as lying below this chance.
    /// </summary>
    [Fact]
    public void A_ship_without_module_cells_at_load_never_blows_up_by_chance() => Assert.True(float.IsNaN(Ship.ImminentExplosionChance(1, 0)));

    /// <summary>
    /// The rows bracket the chance closely from both sides: with four lost, 3 * (4/7 - 0.5) = 0.214
    /// lets a draw of 0.21 explode the ship but not 0.22. A chance below zero cannot be met even by
    /// a draw of 0.
    /// </summary>
    public static TheoryData<int, float, bool> Draws => new()
    {
        // modules destroyed (of seven 1x1), the draw, whether the rest blows up
        { 3, 0f, false }, // 3/7 lost: the chance is below zero
        { 4, 0.22f, false }, // 4/7 lost: the chance is 0.214
        { 4, 0.21f, true },
        { 5, 0.64f, true }, // 5/7: 0.643
        { 5, 0.65f, false },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void Each_destroyed_module_draws_once_from_the_battle_random_against_the_chance(int destroyedCount, float draw, bool explodes)
    {
        // The manager keeps using this same object, so changing its Value between kills changes
        // the next draw.
        var random = new FixedRandom(0.99f);
        Manager.SetRandom(random);
        using var imminent = new Heard<ShipImminentDestroyEvent>();
        var (player, _) = StartPair();
        // The generator at (1, 1) and the gun at (1, 3) are left out on purpose: losing all power
        // or all guns would end the ship by another route and hide the result of the draw.
        var order = new[] { (0, 1), (2, 1), (1, 4), (1, 0), (1, 2) };

        for (var i = 0; i < destroyedCount; i++)
        {
            // The earlier kills draw 0.99, above the highest chance they reach (0.214 at four
            // lost), so only the last kill can set off the explosion.
            random.Value = i == destroyedCount - 1 ? draw : 0.99f;
            Kill(At(player, order[i].Item1, order[i].Item2));
        }

        Assert.Equal(explodes, player.ImminentExploded);
        Assert.Equal(explodes ? 1 : 0, imminent.List.Count);
        Assert.Equal(explodes ? 0 : 7 - destroyedCount, player.PlacedModules.Count);
        if (explodes) Assert.False(imminent.List[0].ByPowerLoss);
    }

    [Fact]
    public void Losing_the_last_gun_is_announced_once_and_a_side_without_guns_loses()
    {
        // Two of seven modules lost is under half the area, so the chance is negative and the ship
        // can fall only through its missing guns.
        Manager.SetRandom(new FixedRandom(0.99f));
        using var destroyed = new Heard<ModuleDestroyedEvent>();
        using var gunsLost = new Heard<ShipGunsDestroyedEvent>();
        var (player, enemy) = StartPair();
        var first = At(enemy, 1, 2);
        var second = At(enemy, 1, 3);

        Kill(first);
        Assert.Same(first, Assert.Single(destroyed.List).Module);
        Assert.Equal(1, enemy.DestroyedModuleSlotCount);
        Assert.Empty(gunsLost.List);
        Assert.False(Manager.IsGameOver);

        Kill(second);
        Assert.Equal(2, destroyed.List.Count);
        Assert.Same(enemy, Assert.Single(gunsLost.List).Ship);
        Assert.True(enemy.GunFailureReported);
        Assert.True(Manager.IsGameOver);
        Assert.True(Manager.IsVictory);
        Assert.Equal(GameOverCause.NoGuns, Manager.GameOverCause);
        // The loser explodes, the winner stays.
        Assert.True(enemy.IsShipDestroyed);
        Assert.False(player.IsShipDestroyed);
        // The winner's modules are cleared at the end of the battle too, so an empty module list
        // does not by itself mean a ship was destroyed.
        Assert.Empty(player.PlacedModules);
        Assert.False(player.isInBattle);
    }

    [Fact]
    public void A_destroyed_main_ship_decides_the_battle_and_a_second_one_in_the_same_frame_changes_only_the_counts()
    {
        using var destroyedShips = new Heard<ShipDestroyedEvent>();
        using var lostShips = new Heard<ShipLostEvent>();
        var (player, enemy) = StartPair();

        // The events, the verdict and the counts are all checked without a frame step, so they
        // must be settled within this call.
        enemy.ImminentExplode(false);
        Assert.Single(destroyedShips.List);
        Assert.True(Manager.IsVictory);
        Assert.Equal(GameOverCause.MainShipDestroyed, Manager.GameOverCause);
        Assert.Empty(Manager.Enemies);
        Assert.Equal(1, Manager.DestroyedShips);

        // The player's main ship going down after the end (its modules already cleared) is counted, nothing more.
        Manager.ShipDestroyed(player);
        // The late loss still raises its event, adds to the count and takes the ship off its
        // side's list, but the victory already decided must stand.
        Assert.Single(lostShips.List);
        Assert.True(Manager.IsVictory);
        Assert.Equal(1, Manager.LostShips);
        Assert.Empty(Manager.Allies);
    }

    [Fact]
    public void A_destroyed_ship_drifts_explodes_and_is_hidden_a_second_later()
    {
        var (_, enemy) = StartPair();
        enemy.Body!.Velocity = new Vector2(10f, 0f);
        enemy.ImminentExplode(false);

        Host.Step(2);
        Assert.True(enemy.IsDestroyExploding);
        // 32 frames, about 0.53 s, after the explosion the wreck is still shown but has slowed
        // from 10 to under 1. The 40 frames after that bring it to 1.2 s, past the second after
        // which it is hidden.
        Host.Step(30);
        Assert.True(enemy.SceneObject.ActiveSelf);
        Assert.True(enemy.Body.Velocity.Length() < 1f);
        Host.Step(40);
        Assert.False(enemy.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The sizes go by width times height, and the cases sit on the borders: 136 is giant and 135
    /// large, 60 is large and 59 medium, 30 is medium and 25 small. The shape does not matter, as 1
    /// x 59 shows.
    /// </summary>
    [Theory]
    [InlineData(12, 12, "giant")]
    [InlineData(17, 8, "giant")]
    [InlineData(15, 9, "large")]
    [InlineData(10, 6, "large")]
    [InlineData(5, 6, "medium")]
    [InlineData(1, 59, "medium")]
    [InlineData(5, 5, "small")]
    public void The_final_explosion_grows_with_the_hull_area(int width, int height, string size) =>
        Assert.Equal(size, Ship.ByHullArea(width, height, "small", "medium", "large", "giant"));

    [Fact]
    public void The_final_explosion_of_a_small_hull_comes_from_its_pool_lights_the_flashes_and_follows_the_wreck()
    {
        using var flashes = new Heard<ExplosionOccuredEvent>();
        global::Effects.Effect Template(string name) => SceneObject.CreateTemplate(name).AddComponent<global::Effects.Effect>();
        var (small, medium, large, giant) = (Template("Small"), Template("Medium"), Template("Large"), Template("Giant"));
        var holder = new SceneObject("Effects");
        // Kept inactive while the pools are listed, so that the manager becomes active only with
        // its settings complete, and before the battle needs an effect.
        holder.SetActive(false);
        var effects = holder.AddComponent<global::Effects.EffectManager>();
        foreach (var template in new[] { small, medium, large, giant })
            effects._poolSettings.Add(new global::Effects.EffectPoolSettings { Effect = template, Capacity = 1 });
        holder.SetActive(true);
        var (_, enemy) = StartPair(setUpEnemy: ship =>
        {
            ship.m_finalDestructionExplosionSmall = small;
            ship.m_finalDestructionExplosionMedium = medium;
            ship.m_finalDestructionExplosionLarge = large;
            ship.m_finalDestructionExplosionGiant = giant;
        });

        enemy.ImminentExplode(false);
        Host.Step(2);

        // The starting hull is 3 x 5 cells.
        Assert.Same(small, enemy.GetFinalExplosionEffect());
        Assert.Equal(1, effects.InUse(small));
        Assert.Equal(0, effects.InUse(medium) + effects.InUse(large) + effects.InUse(giant));
        Assert.Equal(10f, Assert.Single(flashes.List).explosionRadius);
        // Moves the wreck after the effect has been spawned: an effect merely placed at the ship's
        // position would stay behind by 3.
        enemy.Transform.Position += new Vector3(3f, 0f, 0f);
        Host.Step(1);
        var spawned = effects.GetComponentsInChildren<global::Effects.Effect>().Single(e => e.SceneObject.ActiveSelf);
        Assert.Equal(enemy.Transform.Position.X, spawned.Transform.Position.X, 3);
    }

    [Fact]
    public void Game_over_without_explosion_leaves_only_the_hull()
    {
        var (player, _) = StartPair();
        player.GameOver(false);
        // The first call decides: asking for an explosion once the ship's game is over must change
        // nothing. The 90 frames outlast the second after which an exploded ship is hidden, so a
        // ship still active proves that none happened.
        player.GameOver(true);
        Host.Step(90);

        Assert.True(player.IsGameOver);
        Assert.False(player.IsShipDestroyed);
        Assert.Empty(player.PlacedModules);
        Assert.Empty(player.GetShipCells());
        Assert.Empty(player.SceneObject.GetComponentsInChildren<Module>(true));
        Assert.True(player.SceneObject.ActiveSelf);
        Assert.False(player.isInBattle);
    }

    public static TheoryData<BattleType, float, float> LeagueCases => new()
    {
        // battle type, player's factor, enemy's factor (rating 1500 sits in the 1000 league)
        { BattleType.Normal, 1.1f, 1f },
        { BattleType.Practice, 1.1f, 1f },
        { BattleType.Class, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(LeagueCases))]
    public void The_players_modules_get_the_bonus_of_the_players_league_outside_class_battles(BattleType type, float playerFactor, float enemyFactor)
    {
        // The leagues and the rating are set before the battle starts, since the bonus is checked
        // on the started ships. A rating of 1500 reaches 1000 but not 2000, which gives 1 + 0.1.
        Settings.LeagueConfig = new LeagueConfig
        {
            Leagues = new()
            {
                new() { MinRating = 0, DamageAndHealthBonus = 0f },
                new() { MinRating = 1000, DamageAndHealthBonus = 0.1f },
                new() { MinRating = 2000, DamageAndHealthBonus = 0.2f },
            },
        };
        Player.Rating = 1500;

        var (player, enemy) = StartPair(type: type);

        Assert.All(player.PlacedModules, m => Assert.Equal(playerFactor, m.HpAndDamageMultiplier));
        Assert.All(enemy.PlacedModules, m => Assert.Equal(enemyFactor, m.HpAndDamageMultiplier));
        Assert.Equal(100f * playerFactor, At(player, 0, 1).Health, 3);
        // Seven modules of 100 health each make 700, or 770 with the bonus.
        Assert.Equal((long)(700f * playerFactor), player.GetShipValues().Hp);
    }

    /// <summary>
    /// A rating equal to the minimum already counts, while one below every minimum, negative ones
    /// included, gets the neutral factor 1.
    /// </summary>
    [Theory]
    [InlineData(-5, 1f)]
    [InlineData(999, 1f)]
    [InlineData(1000, 1.1f)]
    [InlineData(5000, 1.2f)]
    public void The_league_is_the_highest_whose_minimum_the_rating_reaches(int rating, float factor)
    {
        var config = new LeagueConfig { Leagues = new() { new() { MinRating = 1000, DamageAndHealthBonus = 0.1f }, new() { MinRating = 2000, DamageAndHealthBonus = 0.2f } } };
        Assert.Equal(factor, config.GetDamageAndHealthMultiplier(rating), 4);
    }

    [Fact]
    public void The_start_gives_the_body_the_modules_mass_and_the_hull_a_trigger_on_the_sides_layer()
    {
        var (player, enemy) = StartPair(setUpPlayer: ship =>
        {
            foreach (var module in ship.PlacedModules) Set(module, ModuleParameterType.Mass, 2f);
        });

        // Seven modules of mass 2 make 14, and the ship adds 1 of its own.
        Assert.Equal(15f, player.ShipMass);
        Assert.Equal(15f, player.Body!.Mass, 3);
        Assert.Equal(9, player.SceneObject.Layer);
        Assert.Equal(1 << 9, player.LayerMask);
        Assert.Equal(1 << 9 | 1 << 11, player.LayerMaskWithShields);
        Assert.Equal(1 << 8 | 1 << 10, enemy.LayerMaskWithShields);

        var collider = player.HullCollider!;
        Assert.True(collider.IsTrigger);
        Assert.Same(player.SceneObject, collider.SceneObject);
        // The blueprint's points count from the hull's corner; taking off half of 3 x 5 centres
        // them on the ship, which puts the nose at y = 2.5.
        var expected = player.Blueprint!.BuildCollisionPointList().Select(p => p - new Vector2(1.5f, 2.5f)).ToList();
        Assert.Equal(expected, player.CollisionPoints);
        Assert.Equal(expected, collider.Points);

        // A ray down the middle of the ship's layer meets the hull at its nose; the enemy's layer does not see it.
        Physics2D.SyncTransforms();
        var hit = Physics2D.Raycast(new Vector2(0f, 20f), new Vector2(0f, -1f), 40f, player.LayerMask);
        Assert.Same(collider, hit.Collider);
        Assert.Equal(2.5f, hit.Point.Y, 3);
        // This ray also crosses the player's hull, so only the layer mask can make it miss. The
        // enemy itself is at y = 500, out of reach.
        Assert.Null(Physics2D.Raycast(new Vector2(0f, 20f), new Vector2(0f, -1f), 30f, enemy.LayerMask).Collider);
    }

    [Fact]
    public void Offline_mode_locks_every_module_freezes_the_power_cycle_and_ends_after_its_time()
    {
        var (player, _) = StartPair();
        Host.Step(30);
        // Gives the ship a boost lasting well beyond the test, so the empty list below shows that
        // going offline removed it.
        player.AddBurnerBoost(1f, 1f, 10f);
        var cycle = player.CurrentPowerCycle;

        player.EnableOfflineMode(1f);
        Assert.True(player.IsOffline);
        Assert.Empty(player.SpeedBoosts);
        Assert.All(player.PlacedModules, m => Assert.True(m.Locked));
        Host.Step(30);
        Assert.Equal(cycle, player.CurrentPowerCycle);
        // Asking again only sets the time anew; one unlock still frees the modules.
        player.EnableOfflineMode(1f);
        // 89 frames after the first call its one second is long over, so the ship is offline only
        // because the second call restarted the time. Ending within the next three frames shows
        // that the times are not added up.
        Host.Step(59);
        Assert.True(player.IsOffline);

        Host.Step(3);
        Assert.False(player.IsOffline);
        Assert.All(player.PlacedModules, m => Assert.False(m.Locked));
        // Power starts on a fresh cycle: at 1/300 a frame, 0.02 leaves room for six frames, more
        // than can have passed since the mode ended.
        Assert.InRange(player.CurrentPowerCycle, 0f, 0.02f);
    }

    [Fact]
    public void The_health_grid_fades_unless_the_player_keeps_it_shown()
    {
        var (player, _) = StartPair();
        Host.Step(60);
        Assert.Equal(0f, player.BaseHealthAlpha);

        Manager.IsHealthGridVisible = true;
        Host.Step(15);
        // A quarter second of physics steps at two per second.
        Assert.InRange(player.BaseHealthAlpha, 0.4f, 0.6f);
        // Another half second would add 1 to about 0.5, so reaching exactly 1 also shows that the
        // value is capped.
        Host.Step(30);
        Assert.Equal(1f, player.BaseHealthAlpha);
    }

    [Fact]
    public void The_ship_values_sum_the_guns_damage_per_second_the_engines_the_health_and_the_mass()
    {
        var (player, _) = StartPair(setUpPlayer: ship =>
        {
            foreach (var gun in ship.PlacedGuns)
            {
                // AttackSpeed acts as the time between shots: 10 damage divided by 2 gives the 5
                // per second expected below. With 0 the gun has to be left out of the sum, not
                // divided by.
                Set(gun, ModuleParameterType.Damage, 10f);
                Set(gun, ModuleParameterType.AttackSpeed, 2f);
            }
            // A gun without a cooldown adds nothing.
            Set(ship.PlacedGuns[1], ModuleParameterType.AttackSpeed, 0f);
            Set(ship.PlacedEngines[0], ModuleParameterType.EnginePower, 40f);
            foreach (var module in ship.PlacedModules) Set(module, ModuleParameterType.Mass, 1.5f);
        });

        var values = player.GetShipValues();
        Assert.Equal(5f, values.Dps);
        Assert.Equal(40f, values.Speed);
        Assert.Equal(700, values.Hp);
        // Seven times 1.5 is 10.5, which comes out as the whole number 10. The extra 1 in the
        // ship's body mass is not part of this value.
        Assert.Equal(10, values.Mass);
        values.AddShipValues(values);
        Assert.Equal((10f, 80f, 1400L, 20L), (values.Dps, values.Speed, values.Hp, values.Mass));

        var distribution = player.GetModuleDistributionData();
        // Every category has an entry, even without modules. All stays at 0, so the values add up
        // to the seven modules without counting any twice.
        Assert.Equal(Enum.GetValues<ModuleCategories>().Length, distribution.Count);
        Assert.Equal(3, distribution[ModuleCategories.Armor]);
        Assert.Equal(2, distribution[At(player, 1, 2).Category]);
        Assert.Equal(0, distribution[ModuleCategories.All]);
        Assert.Equal(7, distribution.Values.Sum());
    }

    [Fact]
    public void Battle_cells_show_the_covering_modules_health_as_a_share_of_its_maximum()
    {
        var (player, _) = StartPair();
        var module = At(player, 0, 1);
        var cell = (ShipBattleCell)player.GetCell(new IntVector2(0, 1))!;
        Assert.Equal(1f, cell.ModuleHealth());

        module.Health = 25f;
        Assert.Equal(0.25f, cell.ModuleHealth());
        // Setting the health directly does not destroy the module, and the share is not cut off at
        // zero: -10 of 100 stays negative and selects the destroyed colour.
        module.Health = -10f;
        Assert.True(cell.ModuleHealth() < 0f);
        Assert.Equal(cell._destroyedColor, cell.BaseColor(cell.ModuleHealth()));

        Kill(At(player, 2, 1));
        // A cell whose module has been destroyed reads exactly 0.
        Assert.Equal(0f, ((ShipBattleCell)player.GetCell(new IntVector2(2, 1))!).ModuleHealth());
    }
}
