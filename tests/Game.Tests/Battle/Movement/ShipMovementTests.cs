/*
 * Checks battle movement on ships built by the real factory inside a physics scene. Make creates a
 * single ship, and Duel sets up a started pair of enemies; from there a test either calls
 * MovementStep on one ship, which isolates a single rule, or steps the physics world or the host,
 * which runs whole ships. Strengths has to follow a change of modules wherever a test compares
 * figures without running frames. Tests that depend on chance replace or seed the random source,
 * or accept a range.
 */
using System.Numerics;
using Data;
using ShipBuilding;
using Engine;
using Engine.Physics;
using Game.Tests.Data.Ships;
using ShipBuilding.Modules;
using Utils;
using EngineModule = ShipBuilding.Modules.Engine;

namespace Game.Tests.Battle.Movement;

/// <summary>Ships moving in battle: engine strength by working engine area, speed and spin limits, thrust, boosts, and the warp countdown and jump.</summary>
public sealed class ShipMovementTests : ShipsTest
{
    /// <summary>
    /// The shared list is never changed: tests that need a warp engine concatenate a cell into a
    /// new list. Two engines of the same kind make the loss of one exactly half the engine area.
    /// </summary>
    private static readonly List<CellData> TwoEngines = new()
    {
        new(1, 0, "Engine1x1"), new(2, 0, "Engine1x1"), new(1, 1, "Reactor1x1"), new(2, 1, "Ballistic1x1"),
    };

    /// <summary>
    /// Null until the first Make. The test framework builds a new instance for each test, so ships
    /// share a scene only within one test.
    /// </summary>
    private Scene? _scene;

    private Ship Make(List<CellData> cells, bool player = true, string hull = "Heavy_Fighter")
    {
        // The scene must exist before the container, and the container before the factory can put
        // a ship in it. Later calls reuse both.
        if (_scene == null)
        {
            _scene = LoadScene("MovementTest", s => s.CreatePhysicsWorld());
            AddShipContainer();
        }
        return Factory.CreateShip(new ShipData(hull, null, cells, ""), Ships).SetShipKind(ShipKind.Battle)
            .SetLoadState(ShipLoadState.Battle).SetPlayerFlag(player).EndShip();
    }

    /// <summary>Two ships facing each other, both started: the first at the origin, its enemy straight ahead.</summary>
    private (Ship Own, Ship Enemy) Duel(List<CellData> cells, float distance = 30, string hull = "Heavy_Fighter")
    {
        var own = Make(cells, true, hull);
        var enemy = Make(StarterCells(), false, "Small_Fighter");
        enemy.Side = ShipBuilding.Modules.Module.EnemySide;
        own.Transform.Position = Vector3.Zero;
        enemy.Transform.Position = new Vector3(0, distance, 0);
        enemy.Transform.Rotation = 180;
        // Both ships know their enemies before either battle starts. No physics step runs in here,
        // so on return no movement step has been taken and a test can still move the ships or swap
        // parts.
        own.SetEnemies(new List<Ship> { enemy });
        enemy.SetEnemies(new List<Ship> { own });
        own.StartBattle(BattleType.Normal);
        enemy.StartBattle(BattleType.Normal);
        return (own, enemy);
    }

    private static void Strengths(Ship ship)
    {
        // The order matters: the velocity and turn caps are the force and turn totals divided by
        // the mass, so the totals must be computed first.
        ship.CalculateEnginePower();
        ship.CalculateVelocityCaps();
    }

    /// <summary>
    /// The share is 0.25 + 0.75 × working area / total area. One of two equal engines gives 0.25 +
    /// 0.375 = 0.625, and none leaves 0.25. Destroyed, unpowered and locked engines all count as
    /// not working.
    /// </summary>
    public static TheoryData<string, Action<Ship, EngineModule, EngineModule>, float> EngineCases => new()
    {
        { "both engines working", (_, _, _) => { }, 1f },
        { "one of two engines destroyed", (s, a, _) => s.RemoveModule(a, true), 0.625f },
        { "both engines destroyed", (s, a, b) => { s.RemoveModule(a, true); s.RemoveModule(b, true); }, 0.25f },
        { "one engine unpowered", (_, a, _) => a.IsEnabled = false, 0.625f },
        { "one engine locked", (_, _, b) => b.Lock("test", false), 0.625f },
        { "every module unpowered", (s, _, _) => { foreach (var m in s.PlacedModules) m.IsEnabled = false; }, 0.25f },
    };

    [Theory]
    [MemberData(nameof(EngineCases))]
    public void Engine_strength_is_a_quarter_plus_three_quarters_of_the_working_engine_area(string because, Action<Ship, EngineModule, EngineModule> change, float share)
    {
        var ship = Make(TwoEngines);
        Strengths(ship);
        var force = ship.EngineForce;
        var turn = ship.EngineTurn;
        Assert.True(force > 0 && turn > 0);
        // Both engines are looked up before the change runs, so removing the first cannot shift
        // which one is passed as the second.
        change(ship, ship.PlacedEngines[0], ship.PlacedEngines[1]);
        Strengths(ship);
        // The tolerance is a thousandth of the starting value, so it fits any size of force.
        Assert.True(Math.Abs(force * share - ship.EngineForce) < 1e-3 * force, because + ": force " + ship.EngineForce / force);
        Assert.True(Math.Abs(turn * share - ship.EngineTurn) < 1e-3 * turn, because + ": turn " + ship.EngineTurn / turn);
    }

    [Theory]
    [InlineData(1, 0.625f)]
    [InlineData(2, 0.25f)]
    public void Engines_shot_away_in_battle_take_their_thrust_and_top_speed_with_them_at_the_next_frame(int lost, float share)
    {
        // This ship takes no part in the fight. Making it loads the scene and the container, which
        // the squadron below needs because it is built without going through Make.
        Make(StarterCells(), false, "Small_Fighter");
        var own = Factory.BeginSquadron(new ShipBuildData { Main = new ShipData("Heavy_Fighter", null, TwoEngines, "") }, Ships)
            .SetShipKind(ShipKind.Battle).SetLoadState(ShipLoadState.Battle).SetPlayerFlag(true).EndSquadron().Main;
        var enemy = Make(StarterCells(), false, "Small_Fighter");
        enemy.Side = ShipBuilding.Modules.Module.EnemySide;
        enemy.Transform.Position = new Vector3(0, 30, 0);
        own.SetEnemies(new List<Ship> { enemy });
        enemy.SetEnemies(new List<Ship> { own });
        own.StartBattle(BattleType.Normal);
        enemy.StartBattle(BattleType.Normal);
        Host.Step(2);
        var force = own.EngineForce;
        var top = own.MaxVelocity;
        Assert.True(force > 0 && top > 0);

        // Hits, not a direct removal: the module's own death reports it to the ship, as in a fight.
        foreach (var engine in own.PlacedEngines.Take(lost).ToList()) engine.TakeDamage(null, 1e6f, false, 0f, false, false);
        // Strengths is not called here on purpose: the ship itself has to refresh its totals
        // within this single frame.
        Host.Step(1);

        Assert.Equal(2 - lost, own.PlacedEngines.Count);
        Assert.Equal(force * share, own.EngineForce, 2);
        // The top speed is force divided by mass, so it falls by the same share as the force only
        // if the mass does not change with the lost engines.
        Assert.Equal(top * share, own.MaxVelocity, 3);
    }

    [Fact]
    public void The_totals_are_the_hull_s_base_times_the_mass_plus_the_engines_and_the_caps_follow_from_them()
    {
        var ship = Make(TwoEngines);
        Strengths(ship);
        var engines = ship.PlacedEngines;
        var force = ship.Blueprint!.baseMovementSpeed * ship.ShipMass + engines.Sum(e => e.EnginePower);
        // The hull's part grows with the mass while the engines' part does not, so after the
        // division by mass below a heavier ship gains less from the same engines.
        var turn = (ship.Blueprint.baseTurnSpeed * ship.ShipMass + engines.Sum(e => e.TurnSpeed)) * 50;
        Assert.Equal(force, ship.EngineForce, 3);
        Assert.Equal(turn, ship.EngineTurn, 3);
        Assert.Equal(force / ship.ShipMass, ship.MaxVelocity, 3);
        Assert.Equal(turn / ship.ShipMass, ship.MaxTurnSpeed, 3);
        // The factor of 50 cancels out, which leaves the hull's base turn speed plus the engines'
        // turn speed per unit of mass.
        Assert.Equal(turn / ship.ShipMass / 50, ship.Torque, 3);
    }

    /// <summary>
    /// Below the hard cut, a step removes the excess times the step length: 1.5 loses 0.5 × 0.02 =
    /// 0.01 and ends at 1.49 top speeds.
    /// </summary>
    public static TheoryData<string, float, float, float> SpeedCases => new()
    {
        // because, speed in top speeds, step, speed after in top speeds
        { "four times the top speed is cut to three at once", 4f, 0.02f, 3f },
        { "one and a half is pulled back by the step length", 1.5f, 0.02f, 1.5f - 0.5f * 0.02f },
        { "the top speed itself is left alone", 1f, 0.02f, 1f },
    };

    [Theory]
    [MemberData(nameof(SpeedCases))]
    public void Speed_above_the_limit_is_cut_or_pulled_back(string because, float speed, float step, float after)
    {
        var ship = Make(TwoEngines);
        Strengths(ship);
        var body = ship.Body!;
        // The direction (0.6, 0.8) has two unequal parts, so a limit applied to each axis on its
        // own would bend the course and fail the last check.
        var direction = Vector2.Normalize(new Vector2(3, 4));
        body.Velocity = direction * speed * ship.MaxVelocity;
        ship.MovementStep(step);
        Assert.True(Math.Abs(after * ship.MaxVelocity - body.Velocity.Length()) < 1e-3 * ship.MaxVelocity, because + ": " + body.Velocity.Length() / ship.MaxVelocity);
        Assert.True(Vector2.Dot(Vector2.Normalize(body.Velocity), direction) > 0.9999f);
    }

    [Fact]
    public void Spin_is_cut_at_three_times_its_limit_with_the_boosts_turning_share()
    {
        var ship = Make(TwoEngines);
        Strengths(ship);
        var body = ship.Body!;
        // The negative spin shows that the cut keeps the sign.
        body.AngularVelocity = -10 * ship.MaxTurnSpeed;
        ship.MovementStep(0.02f);
        Assert.Equal(-3 * ship.MaxTurnSpeed, body.AngularVelocity, 2);

        // A turning share of 1 doubles the limit: 3 × (1 + 1) = 6 times the turn speed. The first
        // argument, the thrust share, is 0 and the boost outlasts the step.
        ship.AddBurnerBoost(0f, 1f, 5f);
        body.AngularVelocity = 10 * ship.MaxTurnSpeed;
        ship.MovementStep(0.02f);
        Assert.Equal(6 * ship.MaxTurnSpeed, body.AngularVelocity, 2);
    }

    [Fact]
    public void In_battle_a_ship_thrusts_along_its_movement_state_turns_to_its_target_and_its_boosts_run_out()
    {
        var (own, enemy) = Duel(TwoEngines);
        Strengths(own);
        own.Transform.Rotation = 60;
        own.AddBurnerBoost(0.5f, 0.5f, 0.05f);
        var world = _scene!.PhysicsWorld!;
        // This step refreshes the angle to the enemy, which the next check reads.
        world.Step(0.02f);
        // Turned 60 degrees counter-clockwise, the ship sees its target 60 degrees to starboard.
        Assert.Equal(-60f, own.RelativeAngleToEnemy, 1);
        // Row 1 (full thrust ahead) from here on.
        own.MovementManager = ShipBuilding.Movement.BattleMovementTable.Fill(new ShipBuilding.Movement.ShipMovementManager(new FixedRandom()), 0, 1000);
        // The manager just assigned holds no state until a step makes it choose. The scripted
        // index 0 then takes the first fitting row.
        world.Step(0.02f);
        Assert.IsType<ShipBuilding.Movement.ForwardTurnToEnemy>(own.MovementManager.CurrentState);
        // The nose direction is stored before the long step, because the ship turns during it and
        // the thrust is judged against where it pointed at the start.
        var ahead = own.Transform.Up;
        // The boost lasts 0.05 s, so by the end of this half second it must have left the list.
        world.Step(0.5f);
        Assert.True(own.Transform.Rotation < 60, "turns clockwise toward the target: " + own.Transform.Rotation);
        Assert.Empty(own.SpeedBoosts);
        Assert.True(Vector2.Dot(own.Velocity, ahead) > 0, "thrusts ahead: " + own.Velocity);
    }

    /// <summary>
    /// The hull name also decides the modules: the test gives Small_Fighter the starter cells and
    /// the other hull the two engines.
    /// </summary>
    public static TheoryData<string, string> SwingCases => new()
    {
        { "the starting hull with the starting modules", "Small_Fighter" },
        { "a heavier hull with two engines", "Heavy_Fighter" },
    };

    /// <summary>
    /// The turn's torque is the engines' turn per unit of mass: a ship reaches its spin limit within about a second
    /// and swings round to a target behind it in a few, whatever its mass and the spread of its cells.
    /// </summary>
    [Theory]
    [MemberData(nameof(SwingCases))]
    public void A_ship_with_its_target_behind_reaches_its_spin_limit_and_faces_the_target_within_seconds(string because, string hull)
    {
        var (own, _) = Duel(hull == "Small_Fighter" ? StarterCells() : TwoEngines, 20, hull);
        // One degree short of straight behind leaves a clear shorter way round, whereas at exactly
        // 180 both ways are equal.
        own.Transform.Rotation = 179;
        // A table with long states; whichever steers the thrust, the ship turns toward its target.
        own.MovementManager = ShipBuilding.Movement.BattleMovementTable.Fill(new ShipBuilding.Movement.ShipMovementManager(new FixedRandom()), 0, 1000);
        var world = _scene!.PhysicsWorld!;
        var fastest = 0f;
        // Negative means not yet facing. The loop ends at the first step within 10 degrees, or
        // after 200 steps of 0.02 s, which is 4 s.
        var facing = -1f;
        for (var step = 1; step <= 200 && facing < 0; step++)
        {
            world.Step(0.02f);
            fastest = Math.Max(fastest, Math.Abs(own.Body!.AngularVelocity));
            if (Math.Abs(own.RelativeAngleToEnemy) < 10f) facing = step * 0.02f;
        }
        Assert.True(facing > 0, because + ": still " + own.RelativeAngleToEnemy + " degrees off after 4 s, spin at most " + fastest);
        Assert.True(facing < 3f, because + ": faced the target after " + facing + " s");
        // The ship must also get past half its turn limit, so a slow swing that happens to arrive
        // in time does not pass.
        Assert.True(fastest > 0.5f * own.MaxTurnSpeed, because + ": spin at most " + fastest + " of " + own.MaxTurnSpeed);
    }

    [Fact]
    public void An_offline_ship_neither_thrusts_nor_counts_its_warp_down_and_its_glows_fall_to_a_fifth()
    {
        var cells = TwoEngines.Concat(new[] { new CellData(1, 2, "Warp1x1") }).ToList();
        var (own, _) = Duel(cells);
        // The glows start at full, so the fall towards a fifth can be seen.
        own.EnableEngineJets(1f);
        own.EnableOfflineMode(60f);
        var left = own.TimeToWarp;
        // 50 steps of 0.02 s are one second, enough for a running countdown to differ clearly from
        // the stored value.
        for (var i = 0; i < 50; i++) own.MovementStep(0.02f);
        Assert.Equal(left, own.TimeToWarp);
        Assert.Equal(Vector2.Zero, own.Velocity);
        // The glow closes in on 0.2 from above and need not have reached it, hence the range up to
        // 0.3.
        Assert.InRange(own.EngineScale, 0.2f, 0.3f);

        own.DisableOfflineMode();
        // The same call that left the countdown alone above must now lower it, so it was the
        // offline mode that held it.
        own.MovementStep(0.02f);
        Assert.True(own.TimeToWarp < left);
    }

    [Fact]
    public void Two_warping_ships_fly_a_minute_of_battle_within_their_limits()
    {
        // The seed is set before the ships enter battle, so the draws made through this manager
        // repeat from run to run.
        new SceneObject("BattleManager").AddComponent<BattleManager>().SetRandomSeed(7);
        var cells = TwoEngines.Concat(new[] { new CellData(1, 2, "Warp1x1") }).ToList();
        var (own, enemy) = Duel(cells, 40);
        // Flight alone: the ships close in and stay close, so an armed enemy would shoot the warp ship's power away
        // within the minute.
        foreach (var gun in enemy.PlacedModules.OfType<ShipBuilding.Modules.Gun>().ToList()) enemy.RemoveModule(gun, true);
        Strengths(own);
        var jumps = 0;
        own.WarpPerformed += () => jumps++;
        var world = _scene!.PhysicsWorld!;
        var states = new HashSet<Type>();
        for (var second = 0; second < 60; second++)
        {
            world.Step(1f);
            var p = own.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(own.Transform.Rotation), "second " + second);
            // Three times the top speed is the hard cut made in each movement step; the small
            // extra allows for rounding. No boost is added in this test, and one would raise the
            // spin limit checked next.
            Assert.True(own.Velocity.Length() <= 3 * own.MaxVelocity + 1e-3f, "second " + second + ": " + own.Velocity.Length());
            Assert.True(Math.Abs(own.Body!.AngularVelocity) <= 3 * own.MaxTurnSpeed + 1e-3f);
            // The state is sampled once a second, so a shorter one can be missed and the count is
            // a lower bound.
            if (own.MovementManager?.CurrentState is { } state) states.Add(state.GetType());
        }
        Assert.True(jumps >= 3, "jumps: " + jumps);
        Assert.True(states.Count >= 2, "states: " + string.Join(", ", states.Select(t => t.Name)));
    }

    [Fact]
    public void A_ship_that_has_lost_its_target_neither_thrusts_nor_turns()
    {
        var (own, enemy) = Duel(TwoEngines);
        Strengths(own);
        // The enemy goes before the first physics step, so the ship has had no chance to pick a
        // state, and the null check below shows that it does not pick one afterwards.
        Destroy(enemy.SceneObject);
        _scene!.PhysicsWorld!.Step(0.5f);
        Assert.Equal(Vector2.Zero, own.Velocity);
        Assert.Null(own.MovementManager?.CurrentState);
    }

    private static void Destroy(SceneObject obj) => EngineObject.DestroyImmediate(obj);

    [Fact]
    public void The_warp_countdown_needs_a_warp_engine_and_shortens_with_warp_power()
    {
        var (plain, _) = Duel(TwoEngines);
        // A warp is requested even without a warp engine, yet one second of steps leaves the
        // countdown where it was: the engine is needed to count down, not to ask.
        plain.UpdateAutoWarp();
        Assert.True(plain.WarpRequested);
        var before = plain.TimeToWarp;
        for (var i = 0; i < 10; i++) plain.MovementStep(0.1f);
        Assert.Equal(before, plain.TimeToWarp);

        var cells = TwoEngines.Concat(new[] { new CellData(1, 2, "Warp1x1") }).ToList();
        var (warper, _) = Duel(cells);
        var power = warper.PlacedWarpEngines.Sum(w => w.WarpPower);
        Assert.True(power > 0, "the content's warp engine has power");
        // The wait is slots divided by warp power plus 5 s, with a random extra of up to 2 s. For
        // example, 40 slots and a power of 20 would give 7 to 9 s.
        var wait = warper.TotalModuleSlotCount / (float)power + 5;
        // Twenty draws, because a single one could fall inside the range by luck.
        for (var i = 0; i < 20; i++)
        {
            var t = warper.CalculateTimeToWarp();
            Assert.InRange(t, wait, wait + 2);
        }
        warper.DisableAutoWarp();
        warper.UpdateAutoWarp();
        Assert.False(warper.WarpRequested);
        // With auto warp off, the time is set to the largest float, so no jump comes due.
        Assert.Equal(float.MaxValue, warper.TimeToWarp);
    }

    [Fact]
    public void A_warp_jumps_behind_the_target_facing_it_at_rest_and_the_countdown_starts_again()
    {
        // Zero for the spread and for both circle limits leaves one landing point, straight behind
        // the target, so the position can be checked exactly.
        Settings.Warp = new WarpSettings { MinDistanceCoeff = 2, MaxDistanceCoeff = 0, LeftCircleLimit = 0, RightCircleLimit = 0 };
        var cells = TwoEngines.Concat(new[] { new CellData(1, 2, "Warp1x1") }).ToList();
        var (own, enemy) = Duel(cells, 40);
        Strengths(own);
        enemy.Transform.Position = new Vector3(5, 40, 0);
        enemy.Transform.Rotation = 180; // facing down, toward the ship
        var jumps = 0;
        own.WarpPerformed += () => jumps++;
        // The ship starts out moving, so that coming to rest after the jump is a real change.
        own.Body!.Velocity = new Vector2(3, 1);
        var visual = new SceneObject("Warp", own.Transform).AddComponent<global::Effects.WarpEffect>();
        visual.m_rampUpDuration = 0.5f;
        // The visual must be assigned before the setup call, which leaves it active and idle
        // because this ship has a warp engine.
        own.m_warpEffect = visual;
        own.SetupWarpEffect();
        Assert.True(visual.SceneObject.ActiveSelf);
        Assert.Equal(global::Effects.WarpState.Idle, visual.State);

        own.UpdateAutoWarp();
        var steps = 0;
        var warpingSeen = false;
        var rampSeenAt = -1f;
        // The cap of 2000 steps of 0.01 s allows 20 s before the test gives up on a jump.
        while (jumps == 0 && steps++ < 2000)
        {
            var left = own.TimeToWarp;
            // Only this ship is stepped, not the world, so the target stays where it was put.
            own.MovementStep(0.01f);
            // The flag is gathered during the loop because the jump clears it again.
            warpingSeen |= own.IsWarping;
            // The time was read before the step, so the step length is taken off to get what is
            // left at the moment the ramp is seen. With a ramp of 0.5 + 0.05 = 0.55 s and steps of
            // 0.01 s, that is at or just under 0.55.
            if (rampSeenAt < 0 && visual.State == global::Effects.WarpState.RampUp) rampSeenAt = left - 0.01f;
        }
        Assert.Equal(1, jumps);
        Assert.True(warpingSeen, "marked warping shortly before the jump");
        // The visual starts ramping up its ramp time (+ 0.05 s) before the jump and ramps down after it.
        Assert.InRange(rampSeenAt, 0.5f, 0.56f);
        Assert.Equal(global::Effects.WarpState.RampDown, visual.State);
        Assert.Equal(0.55f, own.FullRampUpOfWarpDuration, 4);
        Assert.False(own.IsWarping);
        Assert.True(own.WarpRequested);
        // The wait always contains 5 s, so a value above that shows a new countdown and not the
        // remains of the old one.
        Assert.True(own.TimeToWarp > 5);

        // Half of each ship's grid diagonal keeps the hulls apart, and the 2 is the gap between
        // them.
        var expected = 0.5f * own.GridSize.Length() + 0.5f * enemy.GridSize.Length() + 2;
        var offset = own.Transform.Position - enemy.Transform.Position;
        // Behind a target facing down is above it.
        Assert.Equal(0f, offset.X, 3);
        Assert.Equal(expected, offset.Y, 3);
        // The negated offset points from the ship to its target, so an angle of 0 means the nose
        // is on it.
        Assert.Equal(0f, ShipBuilding.Movement.ShipMovementState.SignedAngle(own.Transform.Up, -new Vector2(offset.X, offset.Y)), 2);
        Assert.Equal(Vector2.Zero, own.Velocity);
    }

    [Fact]
    public void A_ship_without_warp_engine_keeps_its_warp_visual_switched_off()
    {
        var (own, _) = Duel(TwoEngines);
        var visual = new SceneObject("Warp", own.Transform).AddComponent<global::Effects.WarpEffect>();
        own.m_warpEffect = visual;
        own.SetupWarpEffect();
        Assert.False(visual.SceneObject.ActiveSelf);
        // The shortest warp show is half a second, longer for a slower ramp.
        visual.m_rampUpDuration = 0.3f;
        // A ramp of 0.3 + 0.05 = 0.35 s is under the floor of 0.5, so the floor holds; 1 + 0.05 =
        // 1.05 s is above it and counts in full.
        Assert.Equal(0.5f, own.MinWarpDuration);
        visual.m_rampUpDuration = 1f;
        Assert.Equal(1.05f, own.MinWarpDuration, 4);
    }

    [Theory]
    [InlineData(0.7f, Ship.DodgeSides.Right, 1f)]
    [InlineData(0.3f, Ship.DodgeSides.Left, -1f)]
    public void Inside_twice_the_hull_height_the_ship_dodges_to_a_side_chosen_once_until_the_target_is_farther_again(float draw, Ship.DodgeSides side, float sideways)
    {
        var random = new FixedRandom { NextValue = draw };
        // The scripted source has to be in place before the first step, in which the side is
        // drawn.
        new SceneObject("BattleManager").AddComponent<BattleManager>().SetRandom(random);
        // Heavy_Fighter is 5 cells high: the dodge starts inside 10 units.
        var (own, enemy) = Duel(TwoEngines, 8);
        Strengths(own);
        var world = _scene!.PhysicsWorld!;
        world.Step(0.02f);
        Assert.True(own.DodgeSideDecided);
        Assert.Equal(side, own.DodgeSide);
        // Across the line to the target (straight ahead along +y), slightly away from it.
        Assert.Equal(sideways, Math.Sign(own.Velocity.X));

        // The mirrored draw would choose the other side, 0.7 becoming 0.3, so an unchanged side
        // proves that it was not drawn again.
        random.NextValue = 1 - draw;
        world.Step(0.1f);
        Assert.Equal(side, own.DodgeSide);

        // 12 units is beyond the limit of 10, so the next step must drop the decision and leave
        // the ship free to choose anew.
        enemy.Transform.Position = new Vector3(own.Transform.Position.X, own.Transform.Position.Y + 12, 0);
        own.MovementStep(0.02f);
        Assert.False(own.DodgeSideDecided);
    }

    [Fact]
    public void Warping_at_once_happens_only_in_battle_and_a_warp_without_target_still_ends()
    {
        var cells = TwoEngines.Concat(new[] { new CellData(1, 2, "Warp1x1") }).ToList();
        // This ship is never started and has no enemies, so the request for an immediate warp must
        // do nothing.
        var idle = Make(cells);
        var jumps = 0;
        idle.WarpPerformed += () => jumps++;
        idle.WarpImmediately();
        Assert.Equal(0, jumps);

        // The flag is set by hand so that its clearing can be seen. Calling Warp directly goes
        // past the battle condition; without a target it must still report the jump and end the
        // warping.
        idle.IsWarping = true;
        idle.Warp();
        Assert.Equal(1, jumps);
        Assert.False(idle.IsWarping);
    }

    [Fact]
    public void Engine_glows_tend_to_full_while_thrusting_and_burn_while_a_boost_runs()
    {
        // The positions must be on the blueprint before the ship is made, since its jets are
        // created from them, one for each position.
        Hulls.GetBlueprint("Heavy_Fighter").engineGlowPositions = new List<Vector2> { new(-0.5f, -2.5f), new(0.5f, -2.5f) };
        var ship = Make(TwoEngines);
        Assert.Equal(2, ship.EngineJets.Count);
        ship.EnableEngineJets(0.5f);
        var glow = ship.Blueprint!.engineGlowScale;
        Assert.Equal(0.5f * glow, ship.EngineJets[0].Transform.LocalScale.X, 4);
        ship.AddBurnerBoost(0.1f, 0.1f, 1f);
        ship.UpdateEngineJets(1f);
        Assert.True(ship.EngineJets.All(j => j.IsBurning));
        // Each update closes part of the gap to the target of 1: from 0.5, the gap of 0.5 times
        // the fixed step times 4 is added.
        Assert.Equal(0.5f + 0.5f * Time.FixedDeltaTime * 4, ship.EngineScale, 4);
        ship.RemoveAfterBurnerBoosts();
        // Burning is only refreshed by an update, so one has to follow the removal of the boosts.
        ship.UpdateEngineJets(1f);
        Assert.False(ship.EngineJets[0].IsBurning);
    }
}
