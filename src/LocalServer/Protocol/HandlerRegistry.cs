namespace LocalServer.Protocol;

/// <summary>
/// The request suffixes the server answers. Each request family registers its suffixes here once at start-up;
/// a suffix registered twice is a programming fault and stops the start.
/// </summary>
public sealed class HandlerRegistry
{
    private readonly Dictionary<string, Route> _routes = new(StringComparer.Ordinal);

    public void Add(string suffix, RequestHandler handler, RouteKind kind = RouteKind.Session)
    {
        if (string.IsNullOrWhiteSpace(suffix)) throw new ArgumentException("A request suffix is needed.", nameof(suffix));
        if (kind != RouteKind.Cheat && suffix.StartsWith("Cheat", StringComparison.Ordinal))
            kind = RouteKind.Cheat;
        if (!_routes.TryAdd(suffix, new Route(suffix, kind, handler)))
            throw new InvalidOperationException($"The request suffix '{suffix}' is registered twice.");
    }

    /// <summary>Synchronous form for handlers that need no waiting.</summary>
    public void Add(string suffix, Func<RequestContext, Answer> handler, RouteKind kind = RouteKind.Session) =>
        Add(suffix, r => Task.FromResult(handler(r)), kind);

    public Route? Find(string suffix) => _routes.GetValueOrDefault(suffix);

    public IReadOnlyCollection<string> Suffixes => _routes.Keys;
}
