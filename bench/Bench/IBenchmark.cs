namespace Bench;

/// <summary>One measured figure set; every implementation in this assembly is found and run by name.</summary>
public interface IBenchmark
{
    /// <summary>Short name used on the command line ("engine-frame", "server-login", ...).</summary>
    string Name { get; }

    /// <summary>Runs the measurement and prints its figures to the writer.</summary>
    void Run(TextWriter output);
}
