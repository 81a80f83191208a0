/*
 * Carries the recipe and the state of one binding: BindingBuilder fills in source and lifetime,
 * and DiContainer reads them to make the object and stores the result back here.
 */
namespace Engine.Injection;

/// <summary>One binding: the contracts it answers, and how and when its object is made.</summary>
public sealed class Binding
{
    internal Binding(Type[] contracts, int order)
    {
        Contracts = contracts;
        Order = order;
        // Until To or FromInstance replaces it, the first contract doubles as the class to build.
        ConcreteType = contracts[0];
    }

    public IReadOnlyList<Type> Contracts { get; }

    public int Order { get; }

    public Type ConcreteType { get; internal set; }

    public BindingSource Source { get; internal set; } = BindingSource.New;

    public bool IsSingle { get; internal set; } = true;

    public bool IsEager { get; internal set; }

    internal object? Instance { get; set; }

    internal Func<DiContainer, object>? Method { get; set; }

    internal SceneObject? Template { get; set; }

    internal string? ResourcePath { get; set; }

    internal string? ObjectName { get; set; }

    internal object? Created { get; set; }

    internal bool Creating { get; set; }

    internal bool InstanceInjected { get; set; }

    internal bool Answers(Type contract)
    {
        // Only an exact match counts: a binding for a class does not answer for its interfaces.
        foreach (var c in Contracts)
            if (c == contract) return true;
        return false;
    }
}
