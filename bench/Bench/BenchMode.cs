namespace Bench;

/// <summary>
/// How long the benchmarks measure. "--quick" runs each once with one short iteration (the test run does so, so a
/// bench that no longer runs fails the run); its figures mean nothing.
/// </summary>
public static class BenchMode
{
    public static bool Quick { get; set; }

    /// <summary>The full count, or the quick one (one by default) in a quick run.</summary>
    public static int Count(int full, int quick = 1) => Quick ? quick : full;
}
