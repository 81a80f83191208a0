namespace Utils;

/// <summary>A plain object made on first use with its parameterless constructor. Main thread only: no locking.</summary>
public class Singleton<T> where T : class, new()
{
    private static T? _instance;

    public static T Instance => _instance ??= new T();
}
