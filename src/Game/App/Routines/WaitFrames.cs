namespace Utils;

/// <summary>Waits n frame checks: the routine resumes n + 1 checks after it yielded (at once for n of 0 or less).</summary>
public sealed class WaitFrames : CustomEnumerator
{
    private int _framesLeft;

    public WaitFrames(int frames) => _framesLeft = frames;

    public override bool MoveNext()
    {
        if (_framesLeft <= 0) return false;
        _framesLeft--;
        return true;
    }
}
