using Data;
using ShipBuilding;

namespace TestBattle
{
    /// <summary>The two sample builds of the test battle: a gun-heavy fighter against a shielded frigate.</summary>
    public static class TestBattleBuilds
    {
        public static ShipBuildData Player() => new()
        {
            Main = new ShipData("Heavy_Fighter", "2-9-7", new List<CellData>
            {
                new(1, 0, "Engine1x1"), new(2, 0, "Engine1x1"), new(1, 1, "Reactor1x1"), new(2, 1, "Reactor1x1"),
                new(0, 1, "Armor1x1"), new(3, 1, "Armor1x1"), new(1, 2, "Ballistic1x2"), new(2, 2, "Ballistic1x2"),
                new(1, 4, "Armor1x1"), new(2, 4, "Armor1x1"),
            }, ""),
        };

        public static ShipBuildData Enemy() => new()
        {
            Main = new ShipData("Warden", "2-9-7", new List<CellData>
            {
                new(1, 0, "Engine2x1"), new(4, 0, "Engine2x1"), new(2, 1, "Reactor2x2"), new(4, 1, "Reactor1x1"),
                new(4, 2, "Armor1x1"), new(2, 3, "Shield2x2"), new(4, 3, "Armor1x1"), new(4, 4, "Warp1x1"),
                new(1, 3, "Ballistic1x1"), new(5, 3, "Ballistic1x1"), new(0, 4, "Armor1x1"), new(1, 4, "Ballistic1x2"),
                new(5, 4, "Ballistic1x2"), new(6, 4, "Armor1x1"), new(2, 5, "Laser1x2"), new(4, 5, "Laser1x2"),
                new(3, 5, "PointDefense1x1"), new(3, 6, "Armor1x2"),
            }, ""),
        };
    }
}
