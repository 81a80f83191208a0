using Data;

namespace GameEvents
{
    /// <summary>The settings every game event has: its id, its group of alternatives, its times, its player filter and its kind.</summary>
    public interface IGameEventSettings
    {
        string? Id { get; }

        /// <summary>The group of alternative events; empty for none.</summary>
        string GroupId { get; }

        bool Enabled { get; }

        /// <summary>Server time (seconds) of the start.</summary>
        long StartTime { get; }

        /// <summary>Server time (seconds) of the end, exclusive.</summary>
        long EndTime { get; }

        ConditionsSettings Conditions { get; }

        GameEventType GameEventType { get; }

        string? BannerId { get; }
    }
}
