namespace LocalServer.Tests;

/// <summary>A logged-in test account.</summary>
public sealed record Account(string Id, string Secret, string Session, string ShortId);
