using Data;
using Engine;
using Engine.Injection;
using Events;
using Server;
using Server.Request;
using Services;

namespace UI
{
    /// <summary>
    /// Switched on once a class battle is started from the class page: asks the server for an opponent of the
    /// battle slot's class and, when it comes, starts the battle with the slot's build against it.
    /// </summary>
    public sealed class ClassBattlePrepareMenu : Component
    {
        [Inject] [NonSerialized] private Shipyard _shipyard = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private IServerManager _server = null!;

        protected override void OnEnable()
        {
            Utils.ReplayRecord.ReplayRecordManager.Instance.Init();
            EventManager.Attach<EnemyShipLoaded>(OnEnemyShipLoaded);
            var battle = BattleManager.Instance;
            if (battle == null)
            {
                Log.Error("ClassBattlePrepareMenu: there is no battle manager to ask an opponent for");
                return;
            }
            _server.Send(new FindClassBattleRequest(battle.BattleSlot, battle.BattleBuildIndex));
        }

        protected override void OnDisable() => EventManager.Detach<EnemyShipLoaded>(OnEnemyShipLoaded);

        private void OnEnemyShipLoaded(EnemyShipLoaded e)
        {
            var battle = BattleManager.Instance;
            if (battle == null) return;
            var player = _shipyard.HangarSlots.GetOpponentData(battle.BattleSlot, battle.BattleBuildIndex, _playerData.PlayerShortId);
            player.ModulesData = _playerData.ModulesData;
            EventManager.Send(new StartBattleEvent(e.EnemyData, player, 0, false));
        }
    }
}
