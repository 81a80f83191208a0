using Engine;

namespace Game.Tests.Hangar.Editor;

/// <summary>Runs the test's steps from the editor scene's own frames: the first on the scene's first frame, the rest one frame apart (or later, when a step asks to wait).</summary>
public sealed class EditorSceneScript : Component
{
    /// <summary>Each step returns how many frames to wait before the next one.</summary>
    public List<Func<int>> Steps = new();

    [NonSerialized] private int _next;
    [NonSerialized] private int _wait;

    public bool Done => _next >= Steps.Count;

    protected override void Update()
    {
        if (_wait > 0)
        {
            _wait--;
            return;
        }
        if (Done) return;
        _wait = Steps[_next++]();
    }
}
