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
    /// each other, starts the battle with its seed, shows module losses as explosions and has the battle camera keep
    /// both main ships in view. <see cref="RunHeadless"/> plays it to its end through the scene's own physics world.
    /// </summary>
    public sealed class TestBattle : Component
    {
        /// <summary>How far apart the two main ships start.</summary>
        public float _startDistance = 26f;

        public int _seed = 1;

        public ShipBuildData _player = TestBattleBuilds.Player();
        public ShipBuildData _enemy = TestBattleBuilds.Enemy();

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
            BattleCameraController.Instance?.SetShips(new[] { _playerSquadron.Main, _enemySquadron.Main });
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
