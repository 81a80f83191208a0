using Data;
using Events;
using Server;
using ShipBuilding.Modules;

/// <summary>
/// Counts one battle for the server: the start totals of both sides (set when the battle is initialised) and every module
/// destroyed on each side, support ships counting with their side, until game over detaches it. A new recorder is made
/// for every accepted battle start.
/// </summary>
public sealed class BattleRecorder
{
    /// <summary>The side of the player's ships.</summary>
    public const int PlayerSide = 9;

    private readonly RecordData _data = new();
    private bool _listening;

    public BattleRecorder()
    {
        EventManager.Attach<ModuleDestroyedEvent>(OnModuleDestroyed);
        _listening = true;
    }

    public int PlayerCellsDestroyed => _data.PlayerCellsDestroyed;

    public int EnemyCellsDestroyed => _data.EnemyCellsDestroyed;

    public void SetStartValues(float playerDps, float enemyDps, float playerSpeed, float enemySpeed, long playerMass, long enemyMass,
        long playerHp, long enemyHp, int enemyCells)
    {
        _data.PlayerDps = playerDps;
        _data.EnemyDps = enemyDps;
        _data.PlayerSpeed = playerSpeed;
        _data.EnemySpeed = enemySpeed;
        _data.PlayerMass = playerMass;
        _data.EnemyMass = enemyMass;
        _data.PlayerHp = playerHp;
        _data.EnemyHp = enemyHp;
        _data.EnemyCells = enemyCells;
    }

    /// <summary>Stops counting: what explodes after game over is not part of the summary.</summary>
    public void DetachEventListeners()
    {
        if (!_listening) return;
        EventManager.Detach<ModuleDestroyedEvent>(OnModuleDestroyed);
        _listening = false;
    }

    public void GameEnd(bool isVictory) => _data.IsVictory = isVictory;

    /// <summary>The summary as the compact JSON text sent in the "replay" field.</summary>
    public string GetReplay() => CustomSerializer.Serialize(_data, Newtonsoft.Json.Formatting.None, true);

    /// <summary>Counts a destroyed module of the given side covering sizeX × sizeY cells.</summary>
    public void CountDestroyed(int side, int sizeX, int sizeY)
    {
        var cells = sizeX * sizeY;
        if (side == PlayerSide)
        {
            _data.PlayerModulesDestroyed++;
            _data.PlayerCellsDestroyed += cells;
        }
        else
        {
            _data.EnemyCellsDestroyed += cells;
            _data.EnemyModulesDestroyed++;
        }
    }

    private void OnModuleDestroyed(ModuleDestroyedEvent e)
    {
        var module = e.Module;
        if (module == null) return;
        var ship = module.Ship;
        if (ship == null)
        {
            Engine.Log.Warning("BattleRecorder: a destroyed module without a ship is not counted");
            return;
        }
        CountDestroyed(ship.Side, module.Size.x, module.Size.y);
    }
}
