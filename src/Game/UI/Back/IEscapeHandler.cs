namespace UI;

/// <summary>A component that may take the back key (Escape) when <see cref="BackButtonController"/> offers it.</summary>
public interface IEscapeHandler
{
    /// <summary>The component's own active-and-enabled state; an inactive handler is skipped.</summary>
    bool isActiveAndEnabled { get; }

    /// <summary>True when the key was taken; the chain then stops.</summary>
    bool OnEscapePressed();
}
