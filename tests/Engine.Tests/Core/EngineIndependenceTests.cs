/*
 * Keeps the dependency one-way by failing when the engine assembly's references include a name
 * with the game's prefix.
 */
namespace Engine.Tests.Core;

public class EngineIndependenceTests
{
    [Fact]
    public void EngineReferencesNoGameAssembly()
    {
        var names = typeof(SceneObject).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.DoesNotContain(names, n => n.StartsWith("Corvanthel.", StringComparison.Ordinal));
    }
}
