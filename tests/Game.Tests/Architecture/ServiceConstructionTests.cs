using System.Reflection;
using Engine.Injection;
using Game.Tests.App.Shared;

namespace Game.Tests.Architecture;

/// <summary>
/// The services the game's container makes from their constructors take every dependency they use: none has an
/// optional parameter, so none can be made without a dependency and fall back to a second, untested path.
/// </summary>
public sealed class ServiceConstructionTests : GameTest
{
    [Fact]
    public void No_service_the_container_constructs_has_an_optional_dependency()
    {
        var container = StartServices();
        var constructed = container.Bindings.Where(b => b.Source == BindingSource.New).Select(b => b.ConcreteType).Distinct().ToList();
        Assert.Contains(typeof(Services.ShipService), constructed);

        var optional = constructed
            .SelectMany(t => t.GetConstructors(BindingFlags.Public | BindingFlags.Instance)
                .SelectMany(c => c.GetParameters().Where(p => p.HasDefaultValue).Select(p => $"{t.Name}({p.ParameterType.Name} {p.Name})")))
            .ToList();
        Assert.True(optional.Count == 0, "optional constructor dependencies: " + string.Join(", ", optional));
    }
}
