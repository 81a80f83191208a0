/*
 * Pins down how the battle table steers a ship, from the choice of a row to the thrust each
 * behaviour asks for. The table tests fill a manager through Table, hand it a signed angle and a
 * distance, and use the scripted FixedRandom both to force a pick and to read how many rows were
 * on offer. The behaviour tests skip the manager: they build a state directly and update it with
 * the two ships from Pair. A manager remembers its earlier picks, so tests that need an unbiased
 * choice start from a new table.
 */
using System.Numerics;
using Engine;
using Game.Tests.Data.Ships;
using ShipBuilding.Movement;

namespace Game.Tests.Battle.Movement;

/// <summary>The movement manager with the battle table: which rows fit an angle and distance, the rule against the state before the last, no fitting row, completion tests and the behaviours' directions.</summary>
public sealed class MovementTableTests : ShipsTest
{
    private const float SizeY = 3f;
    private const float MaxTime = 5f;

    /// <summary>
    /// The random source comes back with the manager so that a test can set the next pick and read
    /// the size of the last draw.
    /// </summary>
    private static (ShipMovementManager Manager, FixedRandom Random) Table()
    {
        var random = new FixedRandom();
        return (BattleMovementTable.Fill(new ShipMovementManager(random), SizeY, MaxTime), random);
    }

    /// <summary>The rows (1-based) a fresh table may choose at that angle and distance.</summary>
    private static int[] Candidates(float angle, float distance)
    {
        var rows = new List<int>();
        var (probe, random) = Table();
        // One probing choice reveals the number of fitting rows, because the manager draws an
        // index from a range of that length. Without a fitting row the state stays null and the
        // count is taken as 0, not as the -1 that LastCount starts with.
        probe.ChangeState(angle, distance);
        var count = probe.CurrentState == null ? 0 : random.LastCount;
        for (var i = 0; i < count; i++)
        {
            // Each index gets its own new table, since an earlier pick in the same manager could
            // shut a row out of the next choice.
            var (manager, r) = Table();
            r.NextIndex = i;
            manager.ChangeState(angle, distance);
            // IndexOf gives -1 for a state outside the table, which would show up here as row 0.
            rows.Add(manager.States.Select(s => s.state).ToList().IndexOf(manager.CurrentState!) + 1);
        }
        return rows.ToArray();
    }

    /// <summary>
    /// Angles are signed degrees off the nose. Bands include both their ends, so 90 degrees lies in
    /// the front and the rear band, and a distance of 3 (SizeY) is both close and far.
    /// </summary>
    public static TheoryData<string, float, float, int[]> Choices => new()
    {
        { "ahead and far", 30, 50, new[] { 1, 2, 3, 4 } },
        { "a target on the right counts like one on the left", -30, 50, new[] { 1, 2, 3, 4 } },
        { "ahead and close", 10, 1, new[] { 5 } },
        { "behind and far", 150, 50, new[] { 6, 7, 8, 9 } },
        { "exactly abeam fits both angle bands", 90, 50, new[] { 1, 2, 3, 4, 6, 7, 8, 9 } },
        { "exactly at sizeY fits both distance bands", 45, SizeY, new[] { 1, 2, 3, 4, 5 } },
        { "behind and close fits no row", 120, 1, Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_table_offers_the_rows_whose_bands_hold_the_angle_and_distance(string because, float angle, float distance, int[] rows)
    {
        // SequenceEqual also compares the order, so the rows must be offered in table order.
        Assert.True(rows.SequenceEqual(Candidates(angle, distance)), because + ": " + string.Join(",", Candidates(angle, distance)));
    }

    [Fact]
    public void The_state_picked_before_the_last_is_left_out_and_the_last_one_may_come_again()
    {
        // Three choices on one manager: index 0 takes row 1, index 1 takes row 2, then index 0
        // takes row 2 again, because row 1 is barred and the offer has shrunk from four rows to
        // three.
        var (manager, random) = Table();
        var rows = manager.States.Select(s => s.state).ToList();
        random.NextIndex = 0;
        manager.ChangeState(30, 50);
        Assert.Same(rows[0], manager.CurrentState);
        random.NextIndex = 1;
        manager.ChangeState(30, 50);
        Assert.Same(rows[1], manager.CurrentState);
        // Row 1 was picked before the last: rows 2, 3, 4 remain, row 2 first.
        random.NextIndex = 0;
        manager.ChangeState(30, 50);
        Assert.Equal(3, random.LastCount);
        Assert.Same(rows[1], manager.CurrentState);
    }

    [Fact]
    public void Without_a_fitting_row_the_old_state_keeps_steering_and_the_next_step_tries_again()
    {
        var (manager, random) = Table();
        manager.ChangeState(30, 50);
        var before = manager.CurrentState;
        // Choosing a state does not run it: the requested direction stays zero until an update.
        Assert.Equal(Vector2.Zero, manager.requestedRelativeDirection);
        // Behind and close fits no row, so this call must leave the earlier pick in place.
        manager.ChangeState(120, 1);
        Assert.Same(before, manager.CurrentState);
        Assert.Equal("ForwardTurnToEnemy", manager.ToString());
        Assert.Equal("null", new ShipMovementManager(random).ToString());
    }

    private (Ship Owner, Ship Target) Pair(Vector2 target, float ownerRotation = 0)
    {
        var owner = new SceneObject("Owner").AddComponent<Ship>();
        owner.Transform.Rotation = ownerRotation;
        var enemy = new SceneObject("Target").AddComponent<Ship>();
        enemy.Transform.Position = new Vector3(target, 0);
        return (owner, enemy);
    }

    /// <summary>
    /// At 100 degrees and distance 50, rows 6 to 9 fit, so index 0 must land on row 6, which is
    /// States[5].
    /// </summary>
    [Theory]
    [InlineData(100f)]
    [InlineData(-100f)]
    public void Completion_tests_see_the_angle_without_its_sign(float angle)
    {
        var (manager, random) = Table();
        var (owner, target) = Pair(new Vector2(0, 50));
        random.NextIndex = 0;
        manager.ChangeState(30, 50);
        var first = manager.CurrentState!;
        manager.Update(owner, target, 30, 50);
        Assert.False(first.isComplete);
        // Row 1 ends once the enemy is more than 90 degrees off the nose, on either side; the next choice is made in the same step.
        random.NextIndex = 0;
        manager.Update(owner, target, angle, 50);
        Assert.True(first.isComplete);
        Assert.Same(manager.States[5].state, manager.CurrentState);
    }

    [Fact]
    public void States_end_by_time_at_their_share_of_the_state_time()
    {
        var (manager, _) = Table();
        var (owner, target) = Pair(new Vector2(0, 50));
        // The state is driven directly, because a manager would replace it in the step that
        // completes it. The angle stays at 30, well inside row 1's limit of 90, so only time can
        // end it; the cap of 1000 stops the loop if it never does.
        var first = manager.States[0].state;
        first.Enter();
        var steps = 0;
        while (!first.isComplete && steps < 1000)
        {
            first.Update(owner, target, 30, 50);
            steps++;
        }
        // 0.4 × 5 s in steps of the fixed step.
        Assert.Equal(0.4f * MaxTime, steps * Time.FixedDeltaTime, 1);
        Assert.Equal(steps * Time.FixedDeltaTime, first.Time, 3);
        // Entering again must clear both the clock and the completed flag, since the table reuses
        // the same state objects.
        first.Enter();
        Assert.False(first.isComplete);
        Assert.Equal(0f, first.Time);
    }

    /// <summary>
    /// With a range of 10 the limit is 20. Exactly 20 still backs away, and 21 closes in.
    /// </summary>
    [Theory]
    [InlineData(21f, 1f)]
    [InlineData(20f, -1f)]
    public void Backing_away_turns_into_closing_in_when_the_enemy_is_beyond_twice_the_longest_range(float distance, float forward)
    {
        var (owner, target) = Pair(new Vector2(0, distance));
        owner.MaxRange = 10;
        var state = new BackwardTurnToEnemy(null, null);
        state.Enter();
        state.Update(owner, target, 0, distance);
        Assert.Equal(new Vector2(0, forward), state.RelativeDirection);
    }

    [Fact]
    public void Behaviours_thrust_in_the_ship_s_own_frame()
    {
        // The owner faces +x (turned 90 degrees clockwise); the target stands ahead of it, slightly to port.
        var (owner, target) = Pair(new Vector2(10, 1), -90);
        var strafe = new ForwardStrafeTurnToEnemy(null, null);
        // The target is atan(1/10) = 5.71 degrees to port, so the unit direction in the ship's
        // frame is about (-0.10, 0.995).
        strafe.Update(owner, target, 5.7f, 10);
        Assert.Equal(1f, strafe.RelativeDirection.Length(), 4);
        Assert.True(strafe.RelativeDirection.Y > 0.99f && strafe.RelativeDirection.X < 0, "straight ahead, a little to port");
        Assert.Equal(5.71f, strafe.RelativeAngle, 1);

        var away = new ForwardAwayFromEnemy(null, null);
        away.Update(owner, target, 5.7f, 10);
        Assert.Equal(Vector2.UnitY, away.RelativeDirection);
        // The wanted heading is 5.71 + 180 = 185.71; it is not wrapped into the range from -180 to
        // 180.
        Assert.Equal(185.71f, away.RelativeAngle, 1);

        var drift = new DriftTurnToEnemy(null, null);
        drift.Update(owner, target, 5.7f, 10);
        Assert.Equal(Vector2.Zero, drift.RelativeDirection);

        var sideways = new SidewaysTurnToEnemy(null, null);
        // The angle passed in picks the side, not the positions: the target stays put while the
        // sign flips the thrust. Negative means a target to starboard, so the thrust is +x.
        sideways.Update(owner, target, -20, 10);
        Assert.Equal(Vector2.UnitX, sideways.RelativeDirection);
        sideways.Update(owner, target, 20, 10);
        Assert.Equal(-Vector2.UnitX, sideways.RelativeDirection);

        // A state without completion test never completes by itself.
        for (var i = 0; i < 500; i++) drift.Update(owner, target, 170, 1);
        Assert.False(drift.isComplete);
    }

    [Fact]
    public void Signed_angles_are_counter_clockwise_positive()
    {
        Assert.Equal(90f, ShipMovementState.SignedAngle(Vector2.UnitY, -Vector2.UnitX), 4);
        Assert.Equal(-90f, ShipMovementState.SignedAngle(Vector2.UnitY, Vector2.UnitX), 4);
        // Opposite directions may give 180 or -180, so only the size is checked. A zero vector has
        // no direction and must give 0.
        Assert.Equal(180f, Math.Abs(ShipMovementState.SignedAngle(Vector2.UnitY, -Vector2.UnitY)), 4);
        Assert.Equal(0f, ShipMovementState.SignedAngle(Vector2.UnitY, Vector2.Zero));
    }
}
