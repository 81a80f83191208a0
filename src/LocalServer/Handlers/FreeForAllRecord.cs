namespace LocalServer.Handlers;

/// <summary>A player's stored free-for-all fleet (hull ids, with repeats) and the time its next battle may start.</summary>
public sealed record FreeForAllRecord(List<string> Ships, long Next);
