using System.Reflection;

namespace Bench;

/// <summary>Runs the benchmarks named on the command line (all when none is named) and prints their figures.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Contains("--list"))
        {
            foreach (var b in all) Console.WriteLine(b.Name);
            return 0;
        }
        BenchMode.Quick = args.Contains("--quick");
        var names = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        var chosen = names.Count == 0 ? all : all.Where(b => names.Contains(b.Name)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"No benchmark named {string.Join(", ", args)}; try --list");
            return 64;
        }
        // A quick run (the test run's) goes through every bench and fails when one throws, naming each that did.
        var failed = new List<string>();
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            if (!BenchMode.Quick)
            {
                b.Run(Console.Out);
                continue;
            }
            try
            {
                b.Run(Console.Out);
            }
            catch (Exception e)
            {
                failed.Add(b.Name);
                Console.Error.WriteLine($"bench {b.Name} failed: {e}");
            }
        }
        if (failed.Count == 0) return 0;
        Console.Error.WriteLine($"{failed.Count} bench(es) failed: {string.Join(", ", failed)}");
        return 1;
    }
}
