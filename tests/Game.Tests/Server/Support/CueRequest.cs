namespace Game.Tests.Server.Support;

/// <summary>One request as the cue server received it.</summary>
public sealed record CueRequest(string Path, IReadOnlyDictionary<string, string> Headers, IReadOnlyDictionary<string, string> Fields, string ContentType);
