using System.Globalization;

namespace Utils.Finders;

/// <summary>A finder with a list of conditions that a candidate must all pass (an empty list accepts any).</summary>
public abstract class AbstractFinder<T> : IFinder<T> where T : class
{
    private readonly List<Condition<T>> _conditions;

    protected AbstractFinder(params Condition<T>[] conditions)
    {
        _conditions = new List<Condition<T>>(conditions ?? Array.Empty<Condition<T>>());
    }

    /// <summary>The finder that asked this one in the last call, for diagnostics.</summary>
    public object? Parent { get; protected set; }

    /// <summary>The position given by that finder, for diagnostics.</summary>
    public int Index { get; protected set; }

    public void AddCondition(Condition<T> condition) => _conditions.Add(condition);

    /// <summary>True when every condition holds, tested in the order added.</summary>
    public bool CheckConditions(T input)
    {
        foreach (var condition in _conditions)
            if (!condition(input)) return false;
        return true;
    }

    public virtual T? Find(object? parent, int currentIndex, bool includeInactive)
    {
        Parent = parent;
        Index = currentIndex;
        return Find(includeInactive);
    }

    public abstract T? Find(bool includeInactive);

    public override string ToString()
    {
        var own = string.Format(CultureInfo.InvariantCulture, "*{0} {1}", Index, GetType().GetRealTypeName());
        return Parent == null ? own : string.Format(CultureInfo.InvariantCulture, "{0} => ", Parent) + own;
    }

    public string LocalAssertMessage(string message) => string.Format(CultureInfo.InvariantCulture, "{0} => {1}", this, message);
}
