using Data;
using Engine;
using Server;
using ShipBuilding;

namespace TestBattle
{
    /// <summary>
    /// The sample builds of the test battle: a gun-heavy fighter against a shielded frigate, and the weapon samples of
    /// content (the ready-made opponents under "EnemyShips/", one per weapon kind).
    /// </summary>
    public static class TestBattleBuilds
    {
        /// <summary>The ready-made opponents that show one weapon kind each.</summary>
        public const string Lasers = "Lancer";
        public const string Missiles = "Salvo";
        public const string Torpedoes = "Tidebreaker";
        public const string Emp = "Blackout";
        public const string Mines = "Minelayer";
        public const string PointDefence = "Bulwark";
        public const string Scrap = "Junker";

        /// <summary>A frigate carrying every projectile weapon (missiles, torpedoes, EMP torpedoes, mines, scrap, point defence) and a few guns.</summary>
        public const string Arsenal = "Arsenal";

        /// <summary>The main ship's build of a ready-made opponent of content; an unknown or unreadable one is an error naming it.</summary>
        public static ShipBuildData Sample(string name)
        {
            var text = Resources.LoadText(ServerManager.LocalEnemiesFolder + "/" + name)?.Text;
            if (string.IsNullOrEmpty(text)) throw new ArgumentException($"No sample build \"{name}\" under {ServerManager.LocalEnemiesFolder}/", nameof(name));
            var opponent = CustomSerializer.Deserialize<OpponentData>(text);
            var build = opponent?.Ship ?? throw new ArgumentException($"The sample \"{name}\" holds no ship", nameof(name));
            // The test battle flies the main ships only.
            build.Supports = null;
            return build;
        }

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
