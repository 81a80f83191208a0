namespace Engine.Injection;

/// <summary>A binding or resolution error of the container (missing, ambiguous or duplicate binding, cycle).</summary>
public sealed class InjectionException : Exception
{
    public InjectionException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
