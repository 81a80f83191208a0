namespace LocalServer.Storage;

/// <summary>Another player's active, fight-ready build that the opponent search may offer.</summary>
public sealed record OpponentCandidate(long PlayerId, string? Nickname, string ShortId, int Rating, string BuildJson);
