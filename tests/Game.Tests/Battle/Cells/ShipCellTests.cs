/*
 * Exercises the cells a ship is drawn with, in battle and in the builder, along with the ship's
 * highlighting, save records and pointer picking. Battle cells come straight from their template
 * or from the shared pool, and the tests drive them by hand through Step and StepSmoke. Build
 * cells stand alone or belong to a ship, and Host advances the tweens that recolour them, so a
 * tweened colour is read only after enough host time has passed. Expected builder colours are
 * taken from the cell's own fields, which keeps these tests independent of the palette.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Tweens;
using ShipBuilding;
using Utils;

namespace Game.Tests.Battle.Cells;

/// <summary>Battle cells (health colours, hit flashes), build cells (highlights and their tweens) and the cell manager's highlights.</summary>
public sealed class ShipCellTests : ShipGridTest
{
    /// <summary>
    /// Ordered from lowest health to highest, because the tests use the band number as an index.
    /// The four colours differ, so a wrong band cannot pass by accident.
    /// </summary>
    private static readonly Color[] Bands = { new(1, 0, 0), new(1, 0.5f, 0), new(1, 1, 0), new(0, 1, 0) };

    /// <summary>
    /// Replaces the template's colours with known ones, so the expected values do not depend on the
    /// template. The cell is instantiated directly and does not pass through the pool.
    /// </summary>
    private static ShipBattleCell BattleCell()
    {
        var cell = EngineObject.Instantiate(ShipBattleCell.CreateTemplate(), new SceneObject("Ship").Transform).GetComponent<ShipBattleCell>()!;
        cell._healthColors = Bands.ToList();
        cell._destroyedColor = new Color(0.1f, 0.1f, 0.1f);
        return cell;
    }

    /// <summary>
    /// Each band covers a quarter of the health and includes its lower edge: 0.75 gives 0.75 × 4 =
    /// 3, while 0.74 gives 2.96, cut to 2. Full health and 1.5 would run past the last index and
    /// must stay at 3.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 3)]
    [InlineData(0.99f, 3)]
    [InlineData(0.75f, 3)]
    [InlineData(0.74f, 2)]
    [InlineData(0.5f, 2)]
    [InlineData(0.26f, 1)]
    [InlineData(0.01f, 0)]
    [InlineData(1.5f, 3)]
    public void A_battle_cell_shows_the_band_of_its_module_health(float health, int band)
    {
        var cell = BattleCell();
        Assert.Equal(Bands[band], cell.BaseColor(health));
        // With no flash running, a step must show the plain band colour, fully opaque.
        cell.Step(health, 0.016f);
        Assert.Equal(Bands[band].WithAlpha(1f), cell.CurrentColor);
    }

    /// <summary>
    /// Zero does not count as the lowest band: 0.01 still shows band 0, but 0 and anything below it
    /// take the separate destroyed colour.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_battle_cell_at_no_health_shows_the_destroyed_colour(float health) =>
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f), BattleCell().BaseColor(health));

    [Fact]
    public void A_hit_flashes_white_and_flickers_while_it_is_bright_then_fades()
    {
        var cell = BattleCell();
        cell.FlashDamage();
        Assert.Equal(ShipBattleCell.FlashTime, cell.DamageFlashTimer);

        cell.Step(1f, 0.01f);
        // Full flash: white at the flash plus the grid's alpha; the first flicker turns the half alpha off.
        Assert.Equal(Color.White.WithAlpha(2f), cell.CurrentColor);
        // Alpha is sampled over ten short steps because a flicker alternates. Both the lowered 0.5
        // and a value above 1 must turn up, and a single reading could catch only one of them.
        var alphas = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            cell.Step(1f, 0.01f);
            alphas.Add(cell.CurrentColor.A);
        }
        Assert.Contains(0.5f, alphas);
        Assert.Contains(alphas, a => a > 1f);
        // Brings the total to 41 steps, or 0.41 s since the hit. The exact zero expected below
        // means the timer has to stop there and not run on into negative values.
        for (var i = 0; i < 30; i++) cell.Step(1f, 0.01f);
        Assert.Equal(0f, cell.DamageFlashTimer);
        Assert.Equal(Bands[3].WithAlpha(1f), cell.CurrentColor);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_cell_that_lost_its_module_smokes_only_when_this_use_may_and_the_pool_takes_the_smoke_back(bool canSmoke, bool smokes)
    {
        // One effect manager per scene: one another test left behind would keep this one from starting.
        if (global::Effects.EffectManager.Instance is { } left) EngineObject.DestroyImmediate(left.SceneObject);
        var effects = global::Effects.BattleEffects.CreateManager(4, 4, 4);
        Assert.Same(effects, global::Effects.EffectManager.Instance);
        var pool = CellPool;
        var cell = (ShipBattleCell)pool.Spawn(true, new SceneObject("Ship").Transform, new Vector3(2, 3, 0))!;
        // A cell fresh from its template never smokes. (The shared pool's cells were made before this test's effect
        // templates: they get the same smoke the cell template gives, as this run registered it.)
        Assert.False(cell.CanSmoke);
        cell._smokeTemplates = new List<global::Effects.Effect> { global::Effects.BattleEffects.CellSmoke };
        cell.SetCanSmoke(canSmoke);
        cell.StepSmoke(1f);
        Assert.Equal(smokes, cell.Smoke != null);
        // The manager's own count is checked as well as the cell's reference, so a smoke that was
        // started but not kept by the cell would be noticed.
        Assert.Equal(smokes ? 1 : 0, effects.InUse(global::Effects.BattleEffects.CellSmoke));
        if (!smokes) return;
        var smoke = cell.Smoke!;
        // It stands just in front of its cell, billows within its range and does not run out while the cell lives.
        Assert.Equal(cell.Transform.Position.Z - 1f, smoke.Transform.Position.Z, 3);
        Assert.Equal((cell.Transform.Position.X, cell.Transform.Position.Y), (smoke.Transform.Position.X, smoke.Transform.Position.Y));
        Assert.InRange(smoke.Transform.LocalScale.X, 0.05f * ShipBattleCell.SmokeSpriteScale, 0.2f * ShipBattleCell.SmokeSpriteScale);
        Assert.Equal(5f, smoke.CurrentLifetime);
        // A further step must keep the running smoke; starting another would use up the pool and
        // lose track of the first.
        cell.StepSmoke(1f);
        Assert.Same(smoke, cell.Smoke);

        // Despawning the cell must also hand its smoke back: the reference is dropped, the object
        // is switched off and the count returns to zero. The local variable is needed because the
        // cell no longer knows its smoke afterwards.
        pool.Despawn(true, cell);
        Assert.Null(cell.Smoke);
        Assert.False(smoke.SceneObject.ActiveSelf);
        Assert.Equal(0, effects.InUse(global::Effects.BattleEffects.CellSmoke));
    }

    [Fact]
    public void A_battle_cell_shows_its_offline_icon_and_forgets_it_in_the_pool()
    {
        var pool = CellPool;
        var cell = (ShipBattleCell)pool.Spawn(true, new SceneObject("Ship").Transform, Vector3.Zero)!;
        // Setting the flag must switch the icon on at once, with no step in between.
        cell.isOffline = true;
        Assert.True(cell._offlineIconRenderer!.SceneObject.ActiveSelf);
        // Starts a flash so that despawning has a running timer to clear. Otherwise the next user
        // of this pooled cell would inherit the flash and the offline mark.
        cell.FlashDamage();
        pool.Despawn(true, cell);
        Assert.False(cell.isOffline);
        Assert.False(cell._offlineIconRenderer.SceneObject.ActiveSelf);
        Assert.Equal(0f, cell.DamageFlashTimer);
    }

    [Fact]
    public void A_build_cell_rests_in_the_colour_of_its_kind_and_hides_where_there_is_no_hull()
    {
        var cell = ShipBuildCell.Create(new SceneObject("Ship").Transform);
        // Two kinds share one cell here: the internal kind colours the back and the engine kind
        // colours the front, which uses the half sprite so that both stay visible.
        cell.SetModuleFlags(ModuleTypes.Internal | ModuleTypes.Engine, false);
        Assert.Equal(cell._internalColor, cell.BackColor);
        Assert.Equal(cell._engineColor, cell.CellColor);
        Assert.Same(cell._halfCell, cell._cellRenderer!.Sprite);

        cell.SetModuleFlags(ModuleTypes.External, true);
        Assert.Equal(cell._specialColor, cell.BackColor);
        Assert.Same(cell._fullCell, cell._cellRenderer.Sprite);

        cell.SetModuleFlags(ModuleTypes.None, false);
        // The three flags are joined with "or", so a single renderer left enabled fails the check.
        Assert.False(cell._backRenderer!.Enabled || cell._cellRenderer.Enabled || cell._borderRenderer!.Enabled);
        Assert.Equal(Color.Clear, cell.OriginalBackColor);
    }

    [Fact]
    public void A_colour_within_one_step_of_the_target_is_set_at_once_and_a_farther_one_is_tweened()
    {
        var cell = ShipBuildCell.Create(new SceneObject("Ship").Transform);
        cell.SetModuleFlags(ModuleTypes.Internal, false);
        var near = cell._internalColor;
        // 0.0039 lies just under 1/255 (about 0.00392), one step of an 8-bit colour channel, so
        // the difference is too small to be worth a tween.
        near.R += 0.0039f;
        cell._canPlaceColor = near;

        cell.HighlightCanPlace(false);
        Assert.Equal(near, cell.BackColor);
        // The id belongs to the class and not to one cell, so a tween left running on any build
        // cell would also be seen here.
        Assert.False(Tweening.IsTweening(ShipBuildCell.TweenId));

        cell._canPlaceColor = new Color(0, 1, 0);
        cell.HighlightCanPlace(false);
        Assert.True(Tweening.IsTweening(ShipBuildCell.TweenId));
        // Read before any host time passes: the tween has begun but must not have reached its
        // target.
        Assert.NotEqual(new Color(0, 1, 0), cell.BackColor);
        Host.StepSeconds(0.2f);
        Assert.Equal(new Color(0, 1, 0), cell.BackColor);

        cell.HighlightCanPlace(true);
        // No host step follows, so the resting colour has to be back as soon as the call returns,
        // even though a highlight was just set.
        cell.CancelHighlight(true);
        Assert.Equal(cell._internalColor, cell.BackColor);
    }

    [Fact]
    public void Placing_a_module_pulses_the_cell_unless_instant_and_clearing_it_restores_the_resting_look()
    {
        var ship = Make(new ShipData("Small_Fighter", null, new(), ""));
        var cell = (ShipBuildCell)ship.GetCell(new IntVector2(1, 2))!;
        Assert.True(ship.PlaceModule(1, 2, Clone("Ballistic1x1"), false));
        Assert.True(Tweening.IsTweening(ShipBuildCell.TweenId));
        // Outlasts the pulse, which must end on the occupied colour and not on the resting one.
        Host.StepSeconds(0.7f);
        Assert.Equal(cell._occupiedColor, cell.BackColor);

        // Clearing takes effect without a host step, for the back and the front colour alike.
        cell.Clear();
        Assert.Equal(cell.OriginalBackColor, cell.BackColor);
        Assert.Equal(cell.OriginalCellColor, cell.CellColor);
    }

    /// <summary>
    /// All rows use a ship with a reactor at (1, 1). The kinds are flags, and a cell qualifies when
    /// it accepts one of the dragged kinds: (0, 1) refuses an engine, (1, 0) takes it. The fourth
    /// row repeats the third with only the occupied flag changed.
    /// </summary>
    public static TheoryData<string, ModuleTypes, bool, IntVector2, string> Highlights => new()
    {
        // because, dragged module kinds, occupied as empty, cell, expected state
        { "an empty cell of the kind", ModuleTypes.Internal | ModuleTypes.External, false, new IntVector2(0, 1), "can" },
        { "a cell of another kind", ModuleTypes.Engine, false, new IntVector2(0, 1), "cannot" },
        { "a cell with a module", ModuleTypes.Internal | ModuleTypes.External, false, new IntVector2(1, 1), "occupied" },
        { "a cell with a module taken as empty", ModuleTypes.Internal | ModuleTypes.External, true, new IntVector2(1, 1), "can" },
        { "an engine cell for an engine", ModuleTypes.Engine, false, new IntVector2(1, 0), "can" },
    };

    [Theory]
    [MemberData(nameof(Highlights))]
    public void Dragging_a_module_highlights_the_cells_it_may_use(string because, ModuleTypes kinds, bool occupiedAsEmpty, IntVector2 at, string state)
    {
        var ship = Make(new ShipData("Small_Fighter", null, new() { new(1, 1, "Reactor1x1") }, ""));
        var cell = (ShipBuildCell)ship.GetCell(at)!;

        ship.HighlightCells(kinds, occupiedAsEmpty, null);
        Host.StepSeconds(0.2f);

        // "cannot" has no arm of its own and is handled by the default.
        var expected = state switch
        {
            "can" => cell._canPlaceColor,
            "occupied" => cell._canPlaceOccupiedColor,
            _ => cell._cannotPlaceColor,
        };
        // Assert.True is used because it carries the row's reason into the failure message.
        Assert.True(expected == cell.BackColor, because);
    }

    [Fact]
    public void A_white_list_leaves_every_other_cell_unusable_and_cancelling_brings_back_rest_or_occupied_colours()
    {
        var ship = Make(new ShipData("Small_Fighter", null, new() { new(1, 1, "Reactor1x1") }, ""));
        // Only (0, 1) is on the list, so (2, 1) must be refused whatever kinds it accepts.
        ship.HighlightCells(ModuleTypes.Internal | ModuleTypes.External, false, new HashSet<IntVector2> { new(0, 1) });
        Host.StepSeconds(0.2f);
        var allowed = (ShipBuildCell)ship.GetCell(new IntVector2(0, 1))!;
        var other = (ShipBuildCell)ship.GetCell(new IntVector2(2, 1))!;
        var taken = (ShipBuildCell)ship.GetCell(new IntVector2(1, 1))!;
        Assert.Equal(allowed._canPlaceColor, allowed.BackColor);
        Assert.Equal(other._cannotPlaceColor, other.BackColor);
        Assert.Equal(Color.Clear, other.CellColor);

        // Checked without host time, so this form of cancelling works at once. The cell under the
        // reactor returns to its occupied colour, not to the resting one.
        ship.CancelHighlight(true, false);
        Assert.Equal(other.OriginalBackColor, other.BackColor);
        Assert.Equal(taken._occupiedColor, taken.BackColor);

        // This form is given time to tween. With the second flag set, the occupied cell ends in
        // the refusal colour while empty cells stay at rest.
        ship.CancelHighlight(false, true);
        Host.StepSeconds(0.2f);
        Assert.Equal(taken._cannotPlaceColor, taken.BackColor);
        Assert.Equal(other.OriginalBackColor, other.BackColor);
    }

    [Fact]
    public void The_empty_cell_warning_pulses_only_empty_cells()
    {
        var ship = Make(new ShipData("Small_Fighter", null, new() { new(1, 1, "Reactor1x1") }, ""));
        ship.HighlightEmptyCells();
        Host.StepSeconds(0.6f);
        var empty = (ShipBuildCell)ship.GetCell(new IntVector2(0, 1))!;
        var taken = (ShipBuildCell)ship.GetCell(new IntVector2(1, 1))!;
        // Two loops: 0.6 s to red, back, and again.
        Assert.True(empty.BackColor.R > 0.95f && empty.BackColor.G < 0.05f, empty.BackColor.ToString());
        Assert.Equal(taken._occupiedColor, taken.BackColor);
        // One loop takes 1.2 s, so two take 2.4 s; 2.6 s have now passed and the cell must be back
        // at rest.
        Host.StepSeconds(2f);
        Assert.Equal(empty.OriginalBackColor, empty.BackColor);
    }

    [Fact]
    public void Only_the_origin_of_a_large_module_writes_a_save_record()
    {
        var ship = Make(new ShipData("Heavy_Fighter", null, new() { new(1, 3, "Armor2x2") }, ""));
        // Lists the four cells the 2 × 2 module covers, its origin first. If each wrote a record,
        // one module would be saved four times.
        var records = new[] { (1, 3), (2, 3), (1, 4), (2, 4) }.Select(p => ship.GetCell(new IntVector2(p.Item1, p.Item2))!.GetSaveData()).ToList();
        Assert.Equal(new CellData(1, 3, "Armor2x2"), records[0]);
        Assert.All(records.Skip(1), Assert.Null);
        Assert.Equal("1:3 Armor2x2", ship.GetCell(new IntVector2(1, 3))!.ToString());
        Assert.Equal("0:0 ", ship.GetCell(new IntVector2(0, 0))!.ToString());
    }

    [Fact]
    public void The_picker_turns_a_pointer_into_the_cell_and_module_under_it()
    {
        var ship = MakeStarter();
        var camera = new SceneObject("Camera").AddComponent<Engine.World.Camera>();
        camera.OrthographicSize = 5;
        var picker = new SceneObject("Picker").AddComponent<CellRaycaster>();
        // The picker's dependencies are filled in before its first use, and its camera is set by
        // hand.
        Container.Inject(picker);
        picker.Camera = camera;

        Assert.Null(picker.RaycastCell(null, true));
        Assert.Null(picker.GetCellFromShip(Vector2.Zero, null));
        // The ship stands at the world origin, which falls in cell (1, 2). One world unit is one
        // cell and y grows upwards, so (0, 1) below gives (1, 3).
        Assert.Equal(new IntVector2(1, 2), picker.GetCellFromShip(Vector2.Zero, ship)!.GridPosition);

        Host.MoveMouse(camera.WorldToScreenPoint(new Vector3(0, 1, 0)));
        // The step lets the input pick up the new mouse position before the picker reads it.
        Host.Step(1);
        Assert.Equal(new IntVector2(1, 3), picker.RaycastCell(ship, true)!.GridPosition);
        // The offset is added to the pointer in world units, moving the result one cell up, from
        // (1, 3) to (1, 4).
        Assert.Equal(new IntVector2(1, 4), picker.RaycastCell(ship, new Vector2(0, 1), true)!.GridPosition);
        Assert.Equal("Ballistic1x1", picker.GetNonEmptyFromMouse(ship)!.ModuleKey);
    }
}
