using System.Numerics;
using Data;
using Engine;
using Engine.Physics;
using Game.Tests.Battle.InBattle;
using ShipBuilding;
using Utils;
using Module = ShipBuilding.Modules.Module;

namespace Game.Tests.Battle.Weapons;

/// <summary>
/// Loose weapon modules of the player's side with the numbers a test gives them, and started enemy battle ships
/// placed where the test wants them, with the scene's effect and projectile pools.
/// </summary>
public abstract class WeaponsTest : BattleShipTest
{
    protected WeaponsTest()
    {
        Manager.SetRandom(new FixedRandom(0.5f));
        global::Effects.BattleEffects.CreateManager();
        Projectiles.ProjectileCache.GetOrCreate();
    }

    /// <summary>A weapon of the player's side at a point, turned by <paramref name="rotation"/> degrees, with health 100 and the given numbers.</summary>
    protected static T Loose<T>(Vector2 at, float rotation, params (ModuleParameterType Type, float Value)[] numbers) where T : Module, new()
    {
        var module = new SceneObject(typeof(T).Name).AddComponent<T>();
        module._moduleKey = "Test" + typeof(T).Name;
        var settings = new ModuleSettings { Parameters = new() { [(int)ModuleParameterType.MaxHealth] = new() { OriginalValue = 100 } } };
        foreach (var (type, value) in numbers) settings.Parameters[(int)type] = new() { OriginalValue = value };
        module.LoadModuleSettings(settings);
        module.SetModuleData(null);
        module.Transform.Position = new Vector3(at, 0);
        module.Transform.Rotation = rotation;
        module.SetSide(Module.PlayerSide);
        module.Health = module.MaxHealth;
        return module;
    }

    /// <summary>An enemy battle ship with plain modules, started and standing at <paramref name="at"/> (its hull collider in place).</summary>
    protected Ship Target(Vector2 at, List<CellData>? cells = null, string hull = "Small_Fighter", Action<Ship>? setUp = null, float rotation = 0f)
    {
        var ship = MakeBattleShip(hull, cells ?? StarterCells(), player: false);
        Plain(ship);
        setUp?.Invoke(ship);
        ship.StartBattle(BattleType.Normal);
        Place(ship, at, rotation);
        return ship;
    }

    protected static void Place(Ship ship, Vector2 at, float rotation = 0f)
    {
        ship.Transform.Position = new Vector3(at, 0);
        ship.Transform.Rotation = rotation;
        if (ship.Body is { } body) body.Teleport(at, rotation);
        Physics2D.SyncTransforms();
    }

    /// <summary>The sum of the health of every module of the ship.</summary>
    protected static float TotalHealth(Ship ship) => ship.PlacedModules.Sum(m => m.Health);

    /// <summary>The signed angle in degrees from <paramref name="from"/> to <paramref name="to"/>, counter-clockwise positive.</summary>
    protected static float SignedAngle(Vector2 from, Vector2 to) =>
        MathF.Atan2(from.X * to.Y - from.Y * to.X, from.X * to.X + from.Y * to.Y) * (180f / MathF.PI);

    /// <summary>A random source whose float draws follow a script of fractions (wrapping): Range(a, b) answers a + f × (b − a); integer draws answer their lower bound.</summary>
    protected sealed class ScriptedFractions : IRandom
    {
        private readonly float[] _script;
        private int _next;

        public ScriptedFractions(params float[] script) => _script = script.Length > 0 ? script : new[] { 0.5f };

        public int FloatDraws => _next;

        public int Range(int minValue, int maxValue) => minValue;

        public float Range(float minValue, float maxValue) => minValue + Next() * (maxValue - minValue);

        public float NextFloat() => Next();

        private float Next() => _script[_next++ % _script.Length];
    }
}
