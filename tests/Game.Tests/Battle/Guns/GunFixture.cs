using System.Numerics;
using Data;
using Engine;
using Engine.Physics;
using ShipBuilding.Modules;

namespace Game.Tests.Battle.Guns;

/// <summary>Loose guns with plain parameter values and bare enemy ships (a transform, a side and, when asked, a hull box on the side's layer).</summary>
internal static class GunFixture
{
    public static T Gun<T>(float range = 20, float cone = 180, float attackSpeed = 1, float damage = 10, float spread = 0,
        float shotCount = 0, float dropOff = 0, Vector2? at = null, float rotation = 0) where T : Gun, new()
    {
        var gun = new SceneObject(typeof(T).Name).AddComponent<T>();
        gun._moduleKey = "TestGun";
        gun.m_category = ModuleCategories.Ballistic;
        gun.LoadModuleSettings(new ModuleSettings
        {
            Parameters = new()
            {
                [(int)ModuleParameterType.MaxHealth] = new() { OriginalValue = 100 },
                [(int)ModuleParameterType.Range] = new() { OriginalValue = range },
                [(int)ModuleParameterType.FireCone] = new() { OriginalValue = cone },
                [(int)ModuleParameterType.AttackSpeed] = new() { OriginalValue = attackSpeed },
                [(int)ModuleParameterType.Damage] = new() { OriginalValue = damage },
                [(int)ModuleParameterType.ShootSpread] = new() { OriginalValue = spread },
                [(int)ModuleParameterType.ShotCount] = new() { OriginalValue = shotCount },
                [(int)ModuleParameterType.DamageDropOff] = new() { OriginalValue = dropOff },
            },
        });
        gun.SetModuleData(null);
        var p = at ?? Vector2.Zero;
        gun.Transform.Position = new Vector3(p, 0);
        gun.Transform.Rotation = rotation;
        gun.SetSide(Module.PlayerSide);
        return gun;
    }

    /// <summary>A bare enemy ship at a point; with a hull size it gets a box of that size on its side's layer.</summary>
    public static Ship Enemy(Vector2 at, Vector2? hull = null, int side = Module.EnemySide)
    {
        var obj = new SceneObject("Enemy") { Layer = side };
        obj.Transform.Position = new Vector3(at, 0);
        var ship = obj.AddComponent<Ship>();
        ship.Side = side;
        if (hull is { } size)
        {
            var box = obj.AddComponent<BoxCollider2D>();
            box.Size = size;
            Physics2D.SyncTransforms();
        }
        return ship;
    }
}

/// <summary>A gun that records whom it shoots instead of casting rays.</summary>
internal sealed class RecordingGun : Gun
{
    public readonly List<(Ship Target, float Time)> Shots = new();

    public float Clock;

    public override void Shoot(float absoluteAngle, Ship enemy)
    {
        Shots.Add((enemy, Clock));
        ResetTimeToNextAttack();
    }

    /// <summary>Runs the fire loop for the given number of frames of dt each.</summary>
    public void Run(int frames, float dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock += dt;
            FireLoop(dt);
        }
    }
}
