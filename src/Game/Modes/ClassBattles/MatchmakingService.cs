using Data;
using Engine;
using Server;
using Services;
using Utils;

namespace ClassBattles
{
    /// <summary>
    /// Keeps the player's class-battle counters as the server last sent them, and the rules read from them: the free
    /// battles a hull class has left, the price of its next paid battle, the rating the player's level band needs and
    /// the time to the next reset. The server picks the opponent and charges the price; these rules only decide what
    /// the game shows and whether it asks.
    /// </summary>
    public sealed class MatchmakingService
    {
        public static readonly Color ResetTimeColor = Color.FromBytes(128, 214, 139);

        private readonly Settings _settings;
        private readonly PlayerData _player;
        private readonly ITimeService _time;
        private readonly BlueprintDatabase _blueprints;
        private readonly IClassBattlePopups _popups;

        public MatchmakingService(Settings settings, PlayerData player, ITimeService time, BlueprintDatabase blueprints, IClassBattlePopups popups)
        {
            _popups = popups;
            _settings = settings ?? throw new ArgumentNullException(nameof(settings));
            _player = player ?? throw new ArgumentNullException(nameof(player));
            _time = time ?? throw new ArgumentNullException(nameof(time));
            _blueprints = blueprints;
        }

        /// <summary>The counters; empty (no reset time, no classes) until the server sent some.</summary>
        public ClassBattleData Data { get; private set; } = new();

        /// <summary>Raised with the new counters every time they are stored.</summary>
        public event Action<ClassBattleData>? ClassBattleDataChanged;

        private ClassBattlesSettings Rules => _settings.ClassBattles;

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

        public bool HasFreeBattles(string blueprintId) => HasFreeBattles(ClassOf(blueprintId));

        /// <summary>Whether the class has played fewer free battles than its row allows (never for a class without a row).</summary>
        public bool HasFreeBattles(ShipClass hullClass) => FreeBattlesPlayed(hullClass) < (Rules.GetCategorySettings(hullClass)?.FreeBattles ?? 0);

        /// <summary>(left, total) free battles of the class this period; (0, 0) for a class without a row.</summary>
        public (int Left, int Total) GetFreeBattlesLeft(ShipClass hullClass)
        {
            var total = Rules.GetCategorySettings(hullClass)?.FreeBattles ?? 0;
            return (Math.Max(0, total - FreeBattlesPlayed(hullClass)), total);
        }

        public int GetPaidBattlePrice(string blueprintId) => GetPaidBattlePrice(ClassOf(blueprintId));

        /// <summary>
        /// Credits for the class's next paid battle: (paid battles played + 1) times the class's cost, so the first of a
        /// period costs the cost itself; 0 for a class without a row (the server refuses its battles anyway).
        /// </summary>
        public int GetPaidBattlePrice(ShipClass hullClass)
        {
            var cost = Rules.GetCategorySettings(hullClass)?.CostInCredits ?? 0;
            var paid = Data.Find(hullClass)?.PaidBattlesPlayed ?? 0;
            return (int)Math.Min(int.MaxValue, (Math.Max(0, paid) + 1L) * cost);
        }

        /// <summary>
        /// Whether the player's rating reaches what his level band asks: the first row whose level is at least his.
        /// A level above every row falls back to the first row; no rows at all ask for nothing.
        /// </summary>
        public bool IsRatingEnoughForClassBattles(out int currentRating, out int requiredRating)
        {
            currentRating = _player.Rating;
            var limits = Rules.LevelLimits.Where(l => l != null).ToList();
            var level = _player.PlayerLevel;
            var row = limits.FirstOrDefault(l => l.maxLevel >= level) ?? limits.FirstOrDefault();
            requiredRating = row?.minRating ?? 0;
            return currentRating >= requiredRating;
        }

        /// <summary>Seconds of server time to the next reset, never below 0.</summary>
        public int GetClassResetTimeLeft() => (int)Math.Clamp(Data.NextResetTime - _time.ServerTime, 0, int.MaxValue);

        /// <summary>The time to the next reset in days, hours and minutes; coloured green when asked.</summary>
        public string GetClassResetTimeLeftText(bool colorize)
        {
            var text = TimeUtil.GetLocalizedTime(GetClassResetTimeLeft(), false);
            return colorize ? StringUtil.GetColoredString(text, ResetTimeColor) ?? text : text;
        }

        /// <summary>
        /// After a verified class battle: when the stored counters show the ship's class has used all its free battles
        /// and played no paid one yet, the class-battle table is queued for the idle main menu, so the player learns
        /// that the next battle of that class costs credits.
        /// </summary>
        public void CheckLastFreeBattle(Blueprint? ship)
        {
            if (ship == null) return;
            var free = Rules.GetCategorySettings(ship.Class)?.FreeBattles ?? 0;
            var paid = Data.Find(ship.Class)?.PaidBattlesPlayed ?? 0;
            if (FreeBattlesPlayed(ship.Class) >= free && paid == 0) _popups?.ShowClassBattlesInfoOnPlayerMenu();
        }

        /// <summary>The class of a hull by its id; None for an unknown one.</summary>
        public ShipClass ClassOf(string? blueprintId)
        {
            if (string.IsNullOrEmpty(blueprintId)) return ShipClass.None;
            try
            {
                return _blueprints.GetBlueprint(blueprintId).Class;
            }
            catch (Exception e) when (e is KeyNotFoundException or ArgumentException or InvalidOperationException)
            {
                return ShipClass.None;
            }
        }

        private int FreeBattlesPlayed(ShipClass hullClass) => Data.Find(hullClass)?.FreeBattlesPlayed ?? 0;
    }
}
