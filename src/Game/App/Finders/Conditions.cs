using Engine;

namespace Utils.Finders;

/// <summary>Conditions that finders test their candidates with.</summary>
public static class Conditions
{
    /// <summary>Any engine object whose name equals <paramref name="name"/> (ordinal).</summary>
    public static Condition<EngineObject> Name(string name) => obj => obj.Name == name;
}
