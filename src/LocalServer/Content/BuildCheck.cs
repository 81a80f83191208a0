namespace LocalServer.Content;

/// <summary>The outcome of checking a build: whether it may fight, and its numbers.</summary>
public sealed record BuildCheck(bool Ready, ShipStats Stats);
