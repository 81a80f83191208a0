using System.Collections;

namespace Utils;

/// <summary>
/// A routine wait object: the engine asks <see cref="MoveNext"/> once per frame (the first time when the routine
/// yields it) and resumes the routine at the first false.
/// </summary>
public abstract class CustomEnumerator : IEnumerator
{
    public object? Current => null;

    /// <summary>True while the routine has to keep waiting.</summary>
    public abstract bool MoveNext();

    public void Reset() => throw new NotImplementedException();
}
