namespace LocalServer.Tests;

/// <summary>Build JSON texts used by the tests, in the upload wire form.</summary>
public static class Builds
{
    /// <summary>The starting hull filled with the starting modules: ready to fight.</summary>
    public const string StarterReady =
        """{"main":{"blueprint":"Small_Fighter","version":"2-9-7","cells":[{"x":1,"m":"Engine1x1"},{"x":1,"y":1,"m":"Reactor1x1"},{"y":1,"m":"Armor1x1"},{"x":2,"y":1,"m":"Armor1x1"},{"x":1,"y":2,"m":"Ballistic1x1"},{"x":1,"y":3,"m":"Ballistic1x1"},{"x":1,"y":4,"m":"Armor1x1"}],"skin":""}}""";

    /// <summary>Valid placements but cells left empty: saved, not ready to fight.</summary>
    public const string StarterPartial =
        """{"main":{"blueprint":"Small_Fighter","version":"2-9-7","cells":[{"x":1,"m":"Engine1x1"},{"x":1,"y":1,"m":"Reactor1x1"},{"x":1,"y":2,"m":"Ballistic1x1"}],"skin":""}}""";

    public static string Starter(params (string Module, int X, int Y)[] cells) =>
        "{\"main\":{\"blueprint\":\"Small_Fighter\",\"version\":\"2-9-7\",\"cells\":[" +
        string.Join(",", cells.Select(c => $"{{\"x\":{c.X},\"y\":{c.Y},\"m\":\"{c.Module}\"}}")) + "],\"skin\":\"\"}}";
}
