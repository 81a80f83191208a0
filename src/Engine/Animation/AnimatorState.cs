using Engine.Tweens;

namespace Engine.Animation;

/// <summary>
/// One state of an animator: what runs when it is entered (a tween built for the animator's object, and/or a
/// callback) and, optionally, the state that follows when the tween completes.
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Builds the state's tween for an animator (its targets found on the animator's object).</summary>
    public Func<Animator, Tween?>? Motion { get; set; }

    /// <summary>Runs when the state is entered.</summary>
    public Action<Animator>? OnEnter { get; set; }

    /// <summary>Runs when the state is left.</summary>
    public Action<Animator>? OnExit { get; set; }

    /// <summary>The state entered when this state's tween completes (none: stay).</summary>
    public string? Next { get; set; }
}
