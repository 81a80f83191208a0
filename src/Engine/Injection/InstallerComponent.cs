namespace Engine.Injection;

/// <summary>A component that adds bindings to the container of its context (the project's or its scene's).</summary>
public abstract class InstallerComponent : Component
{
    [NonSerialized] private DiContainer? _container;

    protected DiContainer Container => _container ?? throw new InvalidOperationException($"{GetType().Name} is not installing");

    internal void Install(DiContainer container)
    {
        _container = container;
        var previous = container.Installing;
        container.Installing = GetType().Name;
        try
        {
            InstallBindings();
        }
        finally
        {
            container.Installing = previous;
        }
    }

    public abstract void InstallBindings();
}
