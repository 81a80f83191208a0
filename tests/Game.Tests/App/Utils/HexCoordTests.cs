/*
 * Covers HexCoord, an axial (q, r) cell coordinate, and the HexagonGrid component. The coordinate
 * tests tie neighbour steps, map positions, corners and conversion vectors to one geometry: cells
 * with corners at distance 1 and centres √3 apart. Changing one of these constants therefore
 * breaks several tests together. The last test needs a running HeadlessHost, because the grid
 * exists only inside a loaded scene.
 */
using System.Numerics;
using Engine;
using Engine.Hosts;
using Engine.UI;
using Utils;

namespace Game.Tests.App.Utils;

public class HexCoordTests
{
    /// <summary>
    /// Indices wrap modulo 6 in both directions, negative ones included: -1 and -7 both mean
    /// direction 5, the step (1, -1), and 13 means direction 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(2, -1, 1)]
    [InlineData(3, -1, 0)]
    [InlineData(4, 0, -1)]
    [InlineData(5, 1, -1)]
    [InlineData(6, 1, 0)]
    [InlineData(-1, 1, -1)]
    [InlineData(-6, 1, 0)]
    [InlineData(-7, 1, -1)]
    [InlineData(13, 0, 1)]
    public void Every_integer_is_a_direction(int index, int dq, int dr)
    {
        var start = new HexCoord(3, -2);
        Assert.Equal(new HexCoord(3 + dq, -2 + dr), start.Neighbor(index));
    }

    [Fact]
    public void Neighbour_i_lies_i_sixths_of_a_turn_counter_clockwise_from_east_at_one_cell_spacing()
    {
        var centre = new HexCoord(2, 3);
        for (var i = 0; i < 6; i++)
        {
            var offset = centre.Neighbor(i).Position() - centre.Position();
            Assert.Equal(MathF.Sqrt(3f), offset.Length(), 4);
            var degrees = MathF.Atan2(offset.Y, offset.X) * 180f / MathF.PI;
            // Atan2 returns angles from -180 to 180, so adding 360 and taking the remainder maps
            // direction 4 from -120 to 240.
            Assert.Equal(i * 60f, (degrees + 360f) % 360f, 3);
        }
    }

    [Fact]
    public void Corners_stand_at_unit_distance_thirty_degrees_past_each_direction()
    {
        Assert.Equal(6, HexCoord.Corners.Count);
        for (var i = 0; i < 6; i++)
        {
            var c = HexCoord.Corners[i];
            Assert.Equal(1f, c.Length(), 5);
            var degrees = (MathF.Atan2(c.Y, c.X) * 180f / MathF.PI + 360f) % 360f;
            Assert.Equal(30f + i * 60f, degrees, 3);
        }
    }

    /// <summary>
    /// The expected values follow x = √3 · (q + r / 2) and y = 1.5 · r. For (-2, 2) that is √3 ·
    /// (-2 + 1) = -1.732 and 3.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1.7320508f, 0f)]
    [InlineData(0, 1, 0.8660254f, 1.5f)]
    [InlineData(-2, 2, -1.7320508f, 3f)]
    public void Cell_centres_in_map_units(int q, int r, float x, float y)
    {
        var p = new HexCoord(q, r).Position();
        Assert.Equal(x, p.X, 5);
        Assert.Equal(y, p.Y, 5);
    }

    [Fact]
    public void Map_and_axial_offsets_invert_each_other()
    {
        // One map unit in x or y, converted to axial and back, comes home.
        var x = HexCoord.X_QR.X * HexCoord.Q_XY + HexCoord.X_QR.Y * HexCoord.R_XY;
        var y = HexCoord.Y_QR.X * HexCoord.Q_XY + HexCoord.Y_QR.Y * HexCoord.R_XY;
        Assert.Equal(1f, x.X, 5);
        Assert.Equal(0f, x.Y, 5);
        Assert.Equal(0f, y.X, 5);
        Assert.Equal(1f, y.Y, 5);
        // This is π / 3 at float precision, written out as a double, so it differs from the double
        // value of π / 3 in the eighth decimal.
        Assert.Equal(1.0471975803375244, HexCoord.Sextant);
    }

    /// <summary>
    /// Z is -q - r, which keeps the three cube coordinates summing to zero. O is q plus half of r
    /// rounded down: (2, -1) gives 2 - 1 = 1, where truncating division would give 2.
    /// </summary>
    [Theory]
    [InlineData(2, 3, -5, 3)]
    [InlineData(2, -1, -1, 1)]
    [InlineData(0, -3, 3, -2)]
    [InlineData(-4, 5, -1, -2)]
    public void Cube_and_offset_columns(int q, int r, int z, int o)
    {
        var h = new HexCoord(q, r);
        Assert.Equal(z, h.Z);
        Assert.Equal(o, h.O);
    }

    /// <summary>
    /// The low 16 bits of r sit above those of q. Higher bits are dropped, so q = 0x10003 hashes
    /// like q = 3 and such cells collide without being equal.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0x0002_0001)]
    [InlineData(-1, 0, 0x0000_FFFF)]
    [InlineData(0, -1, unchecked((int)0xFFFF_0000))]
    [InlineData(0x1_0003, 0, 3)]
    public void Hash_packs_the_low_halves_of_q_and_r(int q, int r, int expected) =>
        Assert.Equal(expected, new HexCoord(q, r).GetHashCode());

    [Fact]
    public void Equality_arithmetic_and_text()
    {
        var a = new HexCoord(2, -1);
        Assert.Equal("(2,-1)", a.ToString());
        Assert.Equal(new HexCoord(3, 1), a + new HexCoord(1, 2));
        Assert.Equal(new HexCoord(1, -3), a - new HexCoord(1, 2));
        Assert.True(a == new HexCoord(2, -1));
        Assert.True(a != HexCoord.Origin);
        Assert.False(a.Equals((object)new IntVector2(2, -1)));
        // Assignment copies the struct, so changing b.Q must leave a untouched.
        var b = a;
        b.Q = 5;
        Assert.Equal(new HexCoord(5, -1), b);
        Assert.Equal(2, a.Q);
    }

    [Fact]
    public void The_grid_component_is_the_instance_while_it_lives()
    {
        using var host = new HeadlessHost();
        HexagonGrid? grid = null;
        // The callback runs when the scene loads and hands the component out through the captured
        // variable. Adding a RectTransform is what lets Transform be checked for that type.
        SceneManager.Register("Map", _ =>
        {
            var obj = new SceneObject("Grid");
            obj.AddComponent<RectTransform>();
            obj.AddComponent<Hexagon>();
            grid = obj.AddComponent<HexagonGrid>();
        });
        host.LoadScene("Map");
        Assert.NotNull(grid);
        Assert.Same(grid, HexagonGrid.Instance);
        Assert.IsType<RectTransform>(grid!.Transform);
        Assert.Same(grid.SceneObject.Transform, grid.Transform);
        Assert.False(grid.IsMouseOver);
        var pointer = new PointerEventData(null);
        ((IPointerEnterHandler)grid).OnPointerEnter(pointer);
        Assert.True(grid.IsMouseOver);
        ((IPointerExitHandler)grid).OnPointerExit(pointer);
        Assert.False(grid.IsMouseOver);
        // Destruction is immediate, so Instance must already be null on the next line, with no
        // frame in between.
        EngineObject.DestroyImmediate(grid.SceneObject);
        Assert.Null(HexagonGrid.Instance);
    }
}
