/*
 * Fixes the JSON text and the value semantics of the build, ship, cell and slot records. Most
 * tests read or build a record, then compare its written text, its clone or its derived values
 * with what is expected. Text and equality are checked separately because equality ignores the
 * version and the exact skin, which the text keeps. Lists deserve care throughout: a null support
 * list and an empty one are different states, and cloning is what separates shared records.
 */
using Data;
using Newtonsoft.Json;
using Server;
using ShipBuilding;

namespace Game.Tests.Data.Ships;

/// <summary>The build records: their wire form read and written, value equality, clones and the slot record's derived values.</summary>
public sealed class ShipBuildRecordTests : ShipsTest
{
    /// <summary>
    /// Coordinates that are zero are left out, so the first cell is at (0, 0) and the last at (0,
    /// 3). The text is compared character by character, which makes key order part of the check.
    /// </summary>
    private const string WithoutSupports =
        """{"main":{"blueprint":"Small_Fighter","version":"2-9-7","cells":[{"m":"Engine1x1"},{"x":2,"y":1,"m":"Reactor1x1"},{"y":3,"m":"Armor1x1"}],"skin":""}}""";

    /// <summary>
    /// SupportCount agrees with the two entries in the list, as the round trip needs, and the main
    /// ship has no version while its supports do.
    /// </summary>
    private const string WithSupports =
        """{"SupportCount":2,"main":{"blueprint":"Warden","cells":[],"skin":"red"},"supports":[{"blueprint":"Drone","version":"1","cells":[{"x":1,"m":"Ballistic1x1"}],"skin":""},{"blueprint":"Drone","version":"1","cells":[],"skin":""}]}""";

    [Theory]
    [InlineData(WithoutSupports)]
    [InlineData(WithSupports)]
    [InlineData("""{"SupportCount":1,"main":{"blueprint":"Ark","version":"2-9-7","cells":[],"skin":""},"supports":[{"blueprint":"Wasp","version":"2-9-7","cells":[],"skin":""}]}""")]
    public void A_build_read_and_written_again_gives_the_same_text(string json)
    {
        var build = CustomSerializer.Deserialize<ShipBuildData>(json)!;

        Assert.Equal(json, build.ToWireJson());
        // Comparing the clone's text catches a lost version or a changed skin name, which record
        // equality would let through.
        Assert.Equal(json, build.Clone().ToWireJson());
    }

    [Fact]
    public void The_wire_form_leaves_out_zeros_and_nulls_but_keeps_the_empty_skin_and_cell_list()
    {
        var build = Build("Small_Fighter", new List<CellData> { new(0, 0, "Engine1x1"), new(0, 3, "Armor1x1") });
        build.Main!.Version = null;

        Assert.Equal("""{"main":{"blueprint":"Small_Fighter","cells":[{"m":"Engine1x1"},{"y":3,"m":"Armor1x1"}],"skin":""}}""", build.ToWireJson());
        // A null support id gives a build without a support list even though the count asked for
        // is 1.
        var empty = ShipBuildData.CreateEmpty("Small_Fighter", null, 1);
        Assert.Equal("""{"main":{"blueprint":"Small_Fighter","version":"2-9-7","cells":[],"skin":""}}""", empty.ToWireJson());
        // An absent skin reads as the empty string, but an absent version or support list stays
        // null, so callers have to expect null for those two.
        var read = CustomSerializer.Deserialize<ShipBuildData>("""{"main":{"blueprint":"Small_Fighter","cells":[{"m":"Engine1x1"}]}}""")!;
        Assert.Equal(new CellData(0, 0, "Engine1x1"), read.Main!.Cells[0]);
        Assert.Equal("", read.Main.SkinId);
        Assert.Null(read.Main.Version);
        Assert.Null(read.Supports);
    }

    [Fact]
    public void Missing_and_null_lists_read_as_empty_and_an_empty_support_list_is_kept()
    {
        var noCells = CustomSerializer.Deserialize<ShipData>("""{"blueprint":"Wasp","cells":null,"skin":null}""")!;
        Assert.Empty(noCells.Cells);
        Assert.Equal("", noCells.SkinId);

        var build = Build("Ark");
        // An empty list is written as "supports":[] with no SupportCount, since a zero is left
        // out. Clone has to keep it apart from null, or the copy would write different text.
        build.Supports = new List<ShipData>();
        Assert.Equal("""{"main":{"blueprint":"Ark","version":"2-9-7","cells":[],"skin":""},"supports":[]}""", build.ToWireJson());
        Assert.NotNull(build.Clone().Supports);
        Assert.Null(Build("Ark").Clone().Supports);
    }

    [Fact]
    public void The_support_count_is_written_but_never_read_back()
    {
        // The text claims 7 but lists two supports; the count comes from the list, so a wrong
        // number on the wire does no more than disappear on the next write.
        var build = CustomSerializer.Deserialize<ShipBuildData>(WithSupports.Replace("\"SupportCount\":2", "\"SupportCount\":7"))!;
        Assert.Equal(2, build.SupportCount);
        Assert.StartsWith("{\"SupportCount\":2,", build.ToWireJson());
    }

    /// <summary>
    /// Each row gives two ships and whether they count as equal. A skin of spaces is as empty as
    /// null, so those two match, while "gold" matches "silver" because both are present.
    /// </summary>
    public static TheoryData<ShipData, ShipData, bool> Equalities => new()
    {
        // the version takes no part
        { new("A", "1", new() { new(1, 2, "M") }, ""), new("A", "2", new() { new(1, 2, "M") }, ""), true },
        // skins compare only for being empty
        { new("A", null, new(), ""), new("A", null, new(), "gold"), false },
        { new("A", null, new(), "gold"), new("A", null, new(), "silver"), true },
        { new("A", null, new(), null), new("A", null, new(), "   "), true },
        { new("A", null, new(), ""), new("B", null, new(), ""), false },
        // cells in order
        { new("A", null, new() { new(0, 0, "M"), new(1, 0, "N") }, ""), new("A", null, new() { new(1, 0, "N"), new(0, 0, "M") }, ""), false },
        { new("A", null, new() { new(0, 0, "M") }, ""), new("A", null, new() { new(0, 0, "M"), new(1, 0, "N") }, ""), false },
    };

    [Theory]
    [MemberData(nameof(Equalities))]
    public void Ship_records_are_equal_by_hull_skin_presence_and_cells(ShipData a, ShipData b, bool equal)
    {
        Assert.Equal(equal, a == b);
        // The operands are swapped here, so the rule is checked in both directions as well as
        // through the operators.
        Assert.Equal(equal, b.Equals(a));
        Assert.Equal(!equal, a != b);
    }

    [Fact]
    public void Builds_are_equal_by_main_ship_and_supports_in_order()
    {
        var drone = new ShipData("Drone", null, new() { new(1, 0, "Ballistic1x1") }, "");
        var bare = new ShipData("Drone", null, new(), "");
        // Each side builds its own support list, so the comparison has to go by content; swapping
        // the two drones in the next line makes the builds differ.
        Assert.True(Build("Warden", null, drone, bare) == Build("Warden", null, drone, bare));
        Assert.False(Build("Warden", null, drone, bare) == Build("Warden", null, bare, drone));
        Assert.False(Build("Warden", null, drone) == Build("Warden"));
        Assert.True(Build("Warden") == Build("Warden"));
        // The cast gives the left side a type, so the comparison goes through the build's own
        // operator, which has to accept null on both sides.
        Assert.True((ShipBuildData?)null == null);
        Assert.False(Build("Warden") == null);
    }

    [Fact]
    public void An_empty_build_shares_one_support_record_and_its_clone_does_not()
    {
        var build = ShipBuildData.CreateEmpty("Ark", "Wasp", 3);
        Assert.Equal(3, build.Supports!.Count);
        // All three entries are the same object, so a change to the cells of one would show in the
        // others. Clone the build before editing its supports one by one.
        Assert.All(build.Supports, s => Assert.Same(build.Supports[0], s));
        var clone = build.Clone();
        Assert.Equal(build, clone);
        Assert.NotSame(clone.Supports![0], clone.Supports[1]);
        // An empty support id means no support list, whatever the count, whereas an empty main
        // hull is refused with an exception.
        Assert.Null(ShipBuildData.CreateEmpty("Ark", "", 3).Supports);
        var error = Assert.Throws<ArgumentException>(() => ShipBuildData.CreateEmpty("", "Wasp", 1));
        Assert.Equal("mainBlueprint", error.ParamName);
    }

    [Fact]
    public void A_clone_is_a_deep_copy()
    {
        var build = Build("Small_Fighter", StarterCells());
        // The copy is tested both ways: removing a cell from the clone leaves seven in the source,
        // and clearing the source leaves six in the clone. A shared cell list would fail one of
        // the two.
        var clone = build.Clone();
        clone.Main!.Cells.RemoveAt(0);
        Assert.Equal(7, build.Main!.Cells.Count);
        build.ClearCells();
        Assert.Equal(6, clone.Main.Cells.Count);
    }

    [Fact]
    public void A_slot_record_with_a_build_index_outside_its_builds_has_no_current_build()
    {
        var slot = Slot(Build("Small_Fighter"), Build("Small_Fighter", StarterCells()));
        slot.BuildIndex = 1;
        Assert.Same(slot.Builds![1], slot.CurrentBuildData);
        Assert.Equal("Small_Fighter", slot.Blueprint);

        // Two builds make 0 and 1 the valid indexes; 2 is just past the end and -1 just below the
        // start. Both give null or zero instead of an exception, so readers of the slot must
        // handle a missing build.
        foreach (var index in new[] { 2, -1 })
        {
            slot.BuildIndex = index;
            Assert.Null(slot.CurrentBuildData);
            Assert.Null(slot.Blueprint);
            Assert.Equal(0, slot.VariantsCountInData);
        }
        // Even without a build list the slot answers: no current build, and an empty sequence that
        // callers can loop over.
        slot.Builds = null;
        Assert.Null(slot.CurrentBuildData);
        Assert.Empty(slot.GetAllShipDataSafe());
    }

    [Fact]
    public void The_slot_record_reads_its_wire_keys_and_copies_builds_as_clones()
    {
        // The key "winStreakReward" fills CanClaimWinStreakReward, so the wire name and the
        // property name differ; renaming either has to keep that link.
        var slot = CustomSerializer.Deserialize<SlotData>(
            "{\"builds\":[" + WithoutSupports + "," + WithSupports + "],\"buildIndex\":1,\"playerName\":\"Ann\",\"IsTrial\":true,\"winStreakReward\":true}")!;
        Assert.Equal(2, slot.Builds!.Count);
        Assert.True(slot.IsTrial);
        Assert.True(slot.CanClaimWinStreakReward);
        Assert.Equal(2, slot.VariantsCountInData);
        Assert.True(slot.HasVariantsInData);
        // The ships come build by build, each main ship before its supports, and cover all builds
        // instead of just the current one.
        Assert.Equal(new[] { "Small_Fighter", "Warden", "Drone", "Drone" }, slot.GetAllShipDataSafe().Select(s => s.Blueprint));

        slot.CopyBuild(1, 0);
        Assert.Equal(slot.Builds[1], slot.Builds[0]);
        // The two builds are equal in value but separate objects, so a later edit of one does not
        // reach the other.
        Assert.NotSame(slot.Builds[1], slot.Builds[0]);
        var opponent = slot.GetOpponentData(0, "ab12");
        Assert.Equal("Ann", opponent.PlayerName);
        // The short id gets a "#" in front only when there is one; without an id the result is
        // empty, not a lone "#".
        Assert.Equal("#ab12", opponent.FormattedShortId);
        Assert.Equal("", new OpponentData().FormattedShortId);
    }

    [Fact]
    public void Module_queries_of_a_ship_record()
    {
        var ship = new ShipData("Small_Fighter", null, StarterCells(), "");
        Assert.True(ship.HasModule("Armor1x1"));
        Assert.Equal(3, ship.GetModuleCount("Armor1x1"));
        Assert.Equal(7, ship.GetAllModules()!.Count);
        // The constructor accepts null for the cells and the query then finds nothing, so callers
        // need no check of their own.
        Assert.False(new ShipData("Small_Fighter", null, null, null).HasModule("Armor1x1"));
    }
}
