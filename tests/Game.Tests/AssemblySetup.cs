// The engine keeps one world per process (scenes, clock, registries), so tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// A logged error fails the test that logged it unless the test declared it (LogGuard).
[assembly: Game.Tests.App.Shared.FailOnLoggedErrors]

namespace Game.Tests
{
    internal static class AssemblySetup
    {
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void CollectLoggedErrors() => Game.Tests.App.Shared.LogGuard.Start();
    }
}
