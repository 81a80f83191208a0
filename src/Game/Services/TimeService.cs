using Data;
using Engine;

namespace Services
{
    /// <summary>Answers time questions against the server clock that the player model keeps. All times are whole server seconds.</summary>
    public sealed class TimeService : ITimeService
    {
        private readonly PlayerData _playerData;

        public TimeService(PlayerData playerData)
        {
            _playerData = playerData;
        }

        // Held in 64 bits throughout, so the answers stay right past the year 2038.
        public long ServerTime => _playerData.ServerTime;

        public float RealtimeSinceStartup => Time.RealtimeSinceStartup;

        public int SecondsLeftTo(int target) => (int)Math.Clamp(target - ServerTime, 0, int.MaxValue);

        public long SecondsLeftTo(long target) => Math.Max(0, target - ServerTime);

        public bool IsInFuture(long time) => ServerTime < time;

        public bool IsInFutureOrNow(long time) => ServerTime <= time;

        public bool IsInPast(long time) => ServerTime > time;

        public bool IsInPastOrNow(long time) => ServerTime >= time;

        public long CalculateFullDaysTillNow(long from) => (ServerTime - from) / TimeConsts.SecondsInDay;

        public long CalculateFullIntervalsTillNow(long fromTimestamp, long interval) =>
            interval == 0 ? 0 : (ServerTime - fromTimestamp) / interval;
    }
}
