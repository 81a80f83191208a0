namespace Tracking
{
    /// <summary>
    /// Which analytics service receives which event, and under which name: one row per event, its wire id (the name
    /// sent out) and the mask of the services that may send it. The table is fixed with the game.
    /// </summary>
    public static partial class TrackPermissions
    {
        private static readonly Dictionary<TrackEventName, Permission> s_permissions =
            Rows().ToDictionary(r => r.Name, r => new Permission(r.EventId, r.Mask));

        public static Permission Get(TrackEventName name) =>
            s_permissions.TryGetValue(name, out var permission) ? permission : throw new ArgumentOutOfRangeException(nameof(name), name, "no permission row");

        /// <summary>Whether a service of <paramref name="mask"/> may send the event.</summary>
        public static bool IsGranted(TrackEventName name, TrackerMask mask) => Get(name).IsGranted(mask);

        public static string GetEventId(TrackEventName name) => Get(name).EventId;

        /// <summary>One row: the wire id and the services allowed.</summary>
        public sealed record Permission(string EventId, TrackerMask TrackerMask)
        {
            public bool IsGranted(TrackerMask mask) => (mask & TrackerMask) != 0;
        }
    }
}
