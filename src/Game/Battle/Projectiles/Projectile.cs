using System.Numerics;
using Engine;
using Utils;
using Module = ShipBuilding.Modules.Module;

namespace Projectiles
{
    /// <summary>
    /// The base of the battle's physical projectiles (missiles, torpedoes, mines and scrap): who fired it, for which
    /// side, and the battle's random source its draws go through. Projectiles are pooled (<see cref="ProjectileCache"/>):
    /// a launcher takes one, sets it up here and lets it fly.
    /// </summary>
    public class Projectile : Component
    {
        /// <summary>The battle the projectile flies in.</summary>
        [field: NonSerialized] public BattleManager? BattleManager { get; set; }

        /// <summary>The owner's side (9 player, 8 enemy).</summary>
        [field: NonSerialized] public int Side { get; set; }

        /// <summary>The module that fired it, the source of its damage.</summary>
        [field: NonSerialized] public Module? Owner { get; set; }

        [NonSerialized] private IRandom? _random;

        /// <summary>The source of the projectile's draws: its owner's battle source, taken at set-up.</summary>
        public IRandom Random
        {
            get => _random ?? Effects.ProjectileEffect.SharedRandom;
            set => _random = value;
        }

        /// <summary>The projectile's position on the battle plane.</summary>
        public Vector2 Position2D => new(Transform.Position.X, Transform.Position.Y);

        /// <summary>
        /// Hands the projectile its owner and battle and moves it to <paramref name="position"/>; with
        /// <paramref name="setLayer"/> its object goes onto the physics layer of the owner's side.
        /// </summary>
        public void Setup(Module owner, BattleManager? battleManager, Vector2 position, bool setLayer)
        {
            ArgumentNullException.ThrowIfNull(owner);
            BattleManager = battleManager;
            Owner = owner;
            Side = owner.Side;
            _random = owner.Ship?.BattleRandom ?? battleManager?.Random;
            Transform.Position = new Vector3(position, Transform.Position.Z);
            if (setLayer) SceneObject.Layer = Side;
        }

        /// <summary>As <see cref="Setup(Module, BattleManager, Vector2, bool)"/>, at the owner's position.</summary>
        public void Setup(Module owner, BattleManager? battleManager, bool setLayer)
        {
            ArgumentNullException.ThrowIfNull(owner);
            var p = owner.Transform.Position;
            Setup(owner, battleManager, new Vector2(p.X, p.Y), setLayer);
        }

        /// <summary>Whether the projectile is flying (handed out by its pool and not ended yet).</summary>
        public bool IsFlying => !IsDestroyed && SceneObject.ActiveSelf;

        /// <summary>Degrees of a direction, counter-clockwise from +x.</summary>
        protected static float AngleOf(Vector2 d) => MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);

        protected static Vector2 Rotate(Vector2 v, float degrees)
        {
            var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
            return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
        }

        protected static Vector2 Normalized(Vector2 v, Vector2 fallback)
        {
            var length = v.Length();
            return length > 1e-6f ? v / length : fallback;
        }
    }
}
