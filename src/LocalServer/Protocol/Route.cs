namespace LocalServer.Protocol;

/// <summary>One registered request suffix with its handler and its checks.</summary>
public sealed record Route(string Suffix, RouteKind Kind, RequestHandler Handler);
