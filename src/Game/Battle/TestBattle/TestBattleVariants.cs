using Data;

namespace TestBattle
{
    /// <summary>
    /// The test battle's weapon match-ups: for each weapon kind the player flies the content sample of that kind
    /// against an opponent that shows it at work (shields for the lasers to cut through, missiles for the point
    /// defence to shoot down, guns and lasers for the scrap to catch).
    /// </summary>
    public static class TestBattleVariants
    {
        public const string Lasers = "lasers";
        public const string Missiles = "missiles";
        public const string Torpedoes = "torpedoes";
        public const string Emp = "emp";
        public const string Mines = "mines";
        public const string PointDefence = "point-defence";
        public const string Scrap = "scrap";

        /// <summary>Two frigates carrying every projectile weapon (the battle bench's load).</summary>
        public const string Arsenal = "arsenal";

        /// <summary>Every variant by name.</summary>
        public static readonly IReadOnlyList<string> All = new[] { Lasers, Missiles, Torpedoes, Emp, Mines, PointDefence, Scrap, Arsenal };

        /// <summary>The player's and the enemy's builds of a variant; an unknown name is an error naming it.</summary>
        public static (ShipBuildData Player, ShipBuildData Enemy) Builds(string variant) => variant switch
        {
            Lasers => (TestBattleBuilds.Sample(TestBattleBuilds.Lasers), TestBattleBuilds.Enemy()),
            Missiles => (TestBattleBuilds.Sample(TestBattleBuilds.Missiles), TestBattleBuilds.Enemy()),
            Torpedoes => (TestBattleBuilds.Sample(TestBattleBuilds.Torpedoes), TestBattleBuilds.Sample(TestBattleBuilds.Emp)),
            Emp => (TestBattleBuilds.Sample(TestBattleBuilds.Emp), TestBattleBuilds.Enemy()),
            Mines => (TestBattleBuilds.Sample(TestBattleBuilds.Mines), TestBattleBuilds.Enemy()),
            PointDefence => (TestBattleBuilds.Sample(TestBattleBuilds.PointDefence), TestBattleBuilds.Sample(TestBattleBuilds.Missiles)),
            Scrap => (TestBattleBuilds.Sample(TestBattleBuilds.Scrap), TestBattleBuilds.Enemy()),
            Arsenal => (TestBattleBuilds.Sample(TestBattleBuilds.Arsenal), TestBattleBuilds.Sample(TestBattleBuilds.Arsenal)),
            _ => throw new ArgumentException($"No test battle variant \"{variant}\"", nameof(variant)),
        };
    }
}
