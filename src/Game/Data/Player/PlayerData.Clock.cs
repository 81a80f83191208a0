using Engine;

namespace Data
{
    public sealed partial class PlayerData
    {
        // Server time minus the engine's unscaled seconds since start-up: the clock then runs by itself.
        private long _st;
        private long _ffaResetTime;

        /// <summary>The server's time now, whole seconds.</summary>
        public long ServerTime
        {
            get => _st + UnscaledSeconds;
            set => _st = value - UnscaledSeconds;
        }

        /// <summary>The server's time now with its fraction.</summary>
        public decimal ServerTimeExact => _st + (decimal)Time.UnscaledTime;

        /// <summary>Seconds left of the free-for-all cooldown.</summary>
        public long FfaTimer
        {
            get => Math.Max(0, _ffaResetTime - ServerTime);
            set => _ffaResetTime = value + ServerTime;
        }

        /// <summary>Whole days since the account was created; 0 without a creation time or one in the future.</summary>
        public int DaysInGame
        {
            get
            {
                var now = ServerTime;
                if (CreationTime <= 0 || CreationTime >= now) return 0;
                return (int)((now - CreationTime) / 86400);
            }
        }

        private static long UnscaledSeconds => (long)Math.Truncate((double)Time.UnscaledTime);
    }
}
