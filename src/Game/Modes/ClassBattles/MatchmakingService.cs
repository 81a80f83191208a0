using Server;

namespace ClassBattles
{
    /// <summary>Keeps the player's class-battle counters as the server last sent them.</summary>
    public sealed class MatchmakingService
    {
        /// <summary>The counters; empty until the server sent some.</summary>
        public ClassBattleData Data { get; private set; } = new();

        /// <summary>Raised with the new counters every time they are stored.</summary>
        public event Action<ClassBattleData>? ClassBattleDataChanged;

        /// <summary>Stores the counters; a null record changes nothing.</summary>
        public void UpdateData(ClassBattleData? data)
        {
            if (data == null) return;
            Data = data;
            ClassBattleDataChanged?.Invoke(data);
        }

        /// <summary>Stores the counters from their JSON text; text that holds none changes nothing.</summary>
        public void UpdateData(string? json)
        {
            if (string.IsNullOrEmpty(json)) return;
            UpdateData(CustomSerializer.Deserialize<ClassBattleData>(json));
        }
    }
}
