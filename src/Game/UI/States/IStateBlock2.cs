namespace UI.States;

/// <summary>One target and what it shows in the available and the unavailable look.</summary>
public interface IStateBlock2
{
    /// <summary>The target's object name; null without a target.</summary>
    string? Name { get; }

    void SetState(bool isAvailable);
}
