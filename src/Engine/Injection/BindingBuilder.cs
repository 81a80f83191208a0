/*
 * Writes each choice straight into a Binding that DiContainer.Bind has already registered, and
 * returns itself for chaining, so there is no closing step. To sets the concrete class, the From
 * methods choose where the object comes from, and the rest set its lifetime and start-up. Order
 * matters for component sources: when the contract is an interface, To must come before
 * FromNewComponentOnNewObject, FromTemplate or FromResource, because these test the concrete type
 * as it stands at that moment.
 */
namespace Engine.Injection;

/// <summary>Fluent set-up of one binding.</summary>
public sealed class BindingBuilder
{
    private readonly Binding _binding;

    internal BindingBuilder(Binding binding) => _binding = binding;

    public Binding Binding => _binding;

    public BindingBuilder To<TConcrete>() => To(typeof(TConcrete));

    public BindingBuilder To(Type concrete)
    {
        // All contracts are tested before anything changes: Bind(IFoo, IBar).To(Foo) needs a Foo
        // that fits both.
        foreach (var c in _binding.Contracts)
            if (!c.IsAssignableFrom(concrete))
                throw new InjectionException($"{concrete.Name} cannot be bound as {c.Name}: it does not derive from it");
        _binding.ConcreteType = concrete;
        return this;
    }

    public BindingBuilder FromInstance(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        _binding.Source = BindingSource.Instance;
        _binding.Instance = instance;
        // The object's runtime class takes the place of any type set before.
        _binding.ConcreteType = instance.GetType();
        return this;
    }

    public BindingBuilder FromMethod(Func<DiContainer, object> method)
    {
        _binding.Source = BindingSource.Method;
        _binding.Method = method;
        return this;
    }

    public BindingBuilder FromNewComponentOnNewObject(string? objectName = null)
    {
        RequireComponent();
        _binding.Source = BindingSource.NewComponentOnNewObject;
        _binding.ObjectName = objectName;
        return this;
    }

    public BindingBuilder FromTemplate(SceneObject template, string? objectName = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        RequireComponent();
        _binding.Source = BindingSource.Template;
        _binding.Template = template;
        _binding.ObjectName = objectName;
        return this;
    }

    public BindingBuilder FromResource(string resourcePath, string? objectName = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(resourcePath);
        RequireComponent();
        _binding.Source = BindingSource.Resource;
        _binding.ResourcePath = resourcePath;
        _binding.ObjectName = objectName;
        return this;
    }

    public BindingBuilder AsSingle()
    {
        _binding.IsSingle = true;
        return this;
    }

    public BindingBuilder AsTransient()
    {
        // The container then runs the source again for each request, and neither reads nor fills
        // Created.
        _binding.IsSingle = false;
        return this;
    }

    /// <summary>Creates the object when the container starts, in binding order.</summary>
    public BindingBuilder NonLazy()
    {
        _binding.IsEager = true;
        return this;
    }

    private void RequireComponent()
    {
        if (!typeof(Component).IsAssignableFrom(_binding.ConcreteType))
            throw new InjectionException($"{_binding.ConcreteType.Name} is not a component and cannot be made on a scene object");
    }
}
