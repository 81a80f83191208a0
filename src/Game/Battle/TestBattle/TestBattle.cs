using System.Numerics;
using Effects;
using Engine;
using Engine.Injection;
using Engine.World;
using Events;
using Modifiers;
using Services;
using Data;
using ShipBuilding;
using ShipBuilding.Modules;

namespace TestBattle
{
    /// <summary>
    /// Runs the test battle: builds both squadrons from the sample builds when it first runs, places them facing
    /// each other, starts the battle with its seed, shows module losses as explosions and keeps the camera over the
    /// fight. <see cref="RunHeadless"/> plays it to its end through the scene's own physics world.
    /// </summary>
    public sealed class TestBattle : Component
    {
        /// <summary>How far apart the two main ships start.</summary>
        public float _startDistance = 26f;

        public int _seed = 1;

        public ShipBuildData _player = TestBattleBuilds.Player();
        public ShipBuildData _enemy = TestBattleBuilds.Enemy();

        public Camera? _camera;

        /// <summary>The star field under the camera, scaled with its zoom.</summary>
        public Transform? _stars;

        /// <summary>The camera's zoom steps, in world units of half height.</summary>
        public const float ZoomStep = 4f;

        /// <summary>The camera size at which the star field has its own scale.</summary>
        public const float StarFieldOrthographicSize = 16f;

        [Inject] [NonSerialized] private ShipFactory _shipFactory = null!;

        [NonSerialized] private Squadron? _playerSquadron;
        [NonSerialized] private Squadron? _enemySquadron;

        public Squadron? PlayerSquadron => _playerSquadron;

        public Squadron? EnemySquadron => _enemySquadron;

        public BattleManager? Battle { get; private set; }

        /// <summary>Module losses so far (each shown as an explosion).</summary>
        public int ModulesLost { get; private set; }

        public bool Started => Battle != null;

        protected override void Awake() => EventManager.Attach<ModuleDestroyedEvent>(OnModuleDestroyed);

        protected override void OnDestroy() => EventManager.Detach<ModuleDestroyedEvent>(OnModuleDestroyed);

        protected override void Start() => Begin();

        /// <summary>Builds the squadrons and starts the battle (once).</summary>
        public void Begin()
        {
            if (Started) return;
            var battle = BattleManager.Instance ?? new SceneObject("BattleManager").AddComponent<BattleManager>();
            battle.SetRandomSeed(_seed);
            battle.DamageMultiplier = 1f;
            Battle = battle;
            _enemySquadron = Build(_enemy, false, new Vector2(0, _startDistance / 2), 180f);
            _playerSquadron = Build(_player, true, new Vector2(0, -_startDistance / 2), 0f);
            battle.InitBattle(new[] { _playerSquadron.Main }, new[] { _enemySquadron.Main });
        }

        private Squadron Build(ShipBuildData build, bool isPlayer, Vector2 at, float heading)
        {
            var squadron = _shipFactory.BeginSquadron(build, new FixedModMaskSource(0))
                .SetLoadState(ShipLoadState.Battle)
                .SetShipKind(ShipKind.Battle)
                .SetPlayerFlag(isPlayer)
                .EndSquadron();
            var ship = squadron.Main;
            ship.Transform.Position = new Vector3(at, 0);
            ship.Transform.Rotation = heading;
            if (ship.Body is { } body)
            {
                body.Position = at;
                body.Rotation = heading;
            }
            return squadron;
        }

        /// <summary>
        /// Steps the scene's physics world on its own, in stretches of <paramref name="chunkSeconds"/>, until the
        /// battle is over or <paramref name="maxSeconds"/> of battle time have passed; answers the simulated seconds.
        /// </summary>
        public float RunHeadless(float maxSeconds, float chunkSeconds = 1f)
        {
            Begin();
            var world = SceneObject.Scene?.PhysicsWorld ?? throw new InvalidOperationException("The test battle scene has no physics world");
            var simulated = 0f;
            while (simulated < maxSeconds && !(Battle?.IsGameOver ?? true))
            {
                // Only the effects of the last stretch are near enough to the ships' current places to be shown.
                EffectManager.Instance?.HideAll();
                world.Step(chunkSeconds);
                simulated += chunkSeconds;
            }
            return simulated;
        }

        protected override void LateUpdate()
        {
            if (_camera == null) return;
            var ships = Battle?.AllShips;
            if (ships == null || ships.Count == 0) return;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var ship in ships)
            {
                if (ship == null || ship.IsDestroyed) continue;
                var p = ship.Transform.Position;
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
            if (min.X > max.X) return;
            var centre = (min + max) / 2;
            var target = new Vector3(centre, _camera.Transform.Position.Z);
            var aspect = Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 16f / 9f;
            var size = Math.Max(Math.Max((max.Y - min.Y) / 2 + 9f, ((max.X - min.X) / 2 + 9f) / aspect), 12f);
            // The zoom moves in steps: the hull pictures are drawn for the camera's size, and a size that changes
            // every frame would have them drawn anew every frame. It widens at once and narrows only well inside a step.
            var current = _camera.OrthographicSize;
            var stepped = MathF.Ceiling(size / ZoomStep) * ZoomStep;
            if (stepped > current || stepped < current - ZoomStep * 1.5f) _camera.OrthographicSize = stepped;
            // Glide after the ships; a jump (a warp, or a battle stepped ahead) is followed at once.
            var from = _camera.Transform.Position;
            var jump = Vector2.Distance(new Vector2(from.X, from.Y), centre) > _camera.OrthographicSize;
            var t = jump ? 1f : Math.Clamp(Time.DeltaTime * 4f, 0f, 1f);
            _camera.Transform.Position = Vector3.Lerp(from, target, t);
            // The star field rides with the camera and keeps filling the view as it zooms.
            if (_stars != null) _stars.LocalScale = new Vector3(_camera.OrthographicSize / StarFieldOrthographicSize, _camera.OrthographicSize / StarFieldOrthographicSize, 1f);
        }

        private void OnModuleDestroyed(ModuleDestroyedEvent e)
        {
            var module = e.Module;
            if (module == null || module.Ship == null) return;
            var ship = module.Ship;
            if (!ReferenceEquals(ship, _playerSquadron?.Main) && !ReferenceEquals(ship, _enemySquadron?.Main)) return;
            ModulesLost++;
            var radius = Math.Max(module.ExplosionRadius, 0.5f * Math.Max(module.Size.x, module.Size.y));
            EffectManager.Instance?.SpawnExplosion(radius, BattleEffects.Explosion, module.Transform.Position);
        }
    }
}
