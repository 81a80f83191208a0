/// <summary>
/// The scene curtain as services and managers reach it: the one way scenes change in play. A world without a
/// curtain (a test world, a tool) has none: then it counts as neither open nor closed and every call does nothing.
/// </summary>
public interface ICurtain
{
    /// <summary>Whether the run has a curtain now.</summary>
    bool IsPresent { get; }

    bool IsOpen { get; }

    bool IsClosed { get; }

    /// <summary>Opens the curtain: now when closed, as soon as its closing ends when closing.</summary>
    void Open();

    /// <summary>Closes the curtain; <paramref name="onClose"/> runs once it is closed.</summary>
    void Close(Action? onClose);

    /// <summary>Closes the curtain and, once closed, loads <paramref name="scene"/> in the current orientation's variant.</summary>
    void CloseAndChangeScene(SceneName scene, Action? onClose);
}
