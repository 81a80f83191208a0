using Engine;
using Engine.Audio;

namespace Utils;

public static partial class CommonExtensions
{
    /// <summary>Stops the source when it exists and is playing.</summary>
    public static void SafeStop(this AudioSource? source)
    {
        if (source.IsAlive() && source!.IsPlaying) source.Stop();
    }
}
