namespace Utils.Finders;

/// <summary>Locates an object in the loaded scenes on demand; every call searches afresh.</summary>
public interface IFinder<out T>
{
    /// <summary>Searches on behalf of another finder (kept for diagnostics) at a position it gives.</summary>
    T? Find(object? parent, int currentIndex, bool includeInactive);

    T? Find(bool includeInactive);
}
