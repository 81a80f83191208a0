using System.Reflection;

namespace Engine.Tests.Core;

public class EngineIndependenceTests
{
    [Fact]
    public void EngineReferencesNoGameAssembly()
    {
        var engine = typeof(Engine.SceneObject).Assembly;
        var names = engine.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.DoesNotContain(names, n => n.StartsWith("Corvanthel.Game", StringComparison.Ordinal) || n.Contains("LocalServer"));
        // No engine type may mention a type from another Corvanthel assembly in its members either.
        foreach (var type in engine.GetTypes())
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                Assert.StartsWith("Corvanthel.Engine", field.FieldType.Assembly.GetName().Name?.StartsWith("Corvanthel") == true
                    ? field.FieldType.Assembly.GetName().Name! : "Corvanthel.Engine");
    }
}
