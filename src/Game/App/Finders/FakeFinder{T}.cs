namespace Utils.Finders;

/// <summary>A finder that always answers the object it was made with.</summary>
public class FakeFinder<T> : AbstractFinder<T> where T : class
{
    private readonly T? _fakeInstance;

    public FakeFinder(T? fakeInstance) => _fakeInstance = fakeInstance;

    public override T? Find(object? parent, int currentIndex, bool includeInactive) => _fakeInstance;

    public override T? Find(bool includeInactive) => _fakeInstance;
}
