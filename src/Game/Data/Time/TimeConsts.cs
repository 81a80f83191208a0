using Engine;

namespace Services
{
    /// <summary>Time constants and the shared one-second real-time wait of monitoring routines.</summary>
    public static class TimeConsts
    {
        public const int SecondsInDay = 86400;
        public const int SecondsInHour = 3600;
        public const int MinutesInDay = 1440;

        /// <summary>One second of real (unscaled) time; each yield of it starts a new second.</summary>
        public static readonly WaitForSecondsRealtime WaitForSecondRealtime = new(1f);
    }
}
