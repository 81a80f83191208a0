using Engine;
using Engine.Injection;
using Server;
using UI;
using UI.Controls;

using Tutorial;

namespace UI.Tutorials;

/// <summary>
/// One step of a situational tutorial: while it runs every interface element is locked but the named ones, and it
/// waits for one thing before it hands over. A failed server request while it runs ends it and the whole tutorial.
/// </summary>
public abstract class AbstractTutorialStep : Component
{
    internal List<string> _unlockElements = new();

    [Inject] [NonSerialized] protected UIManager UiManager = null!;
    [Inject(Optional = true)] [NonSerialized] private ServerManager? _serverManager = null;

    [NonSerialized] private bool _stepStarted;

    /// <summary>Raised after the step started (not when it ended already while starting).</summary>
    public event Action StepStarted = static () => { };

    /// <summary>Raised when the step ends.</summary>
    public event Action<AbstractTutorialStep> StepCompleted = static _ => { };

    /// <summary>The names of the elements left usable while the step runs.</summary>
    public IReadOnlyList<string> UnlockElements => _unlockElements;

    /// <summary>Set by a step that ends the whole tutorial.</summary>
    public bool TutorialShouldBeInterrupted { get; protected set; }

    public bool IsStepStarted => _stepStarted;

    protected virtual void SubscribeInternal()
    {
    }

    protected virtual void UnsubscribeInternal()
    {
    }

    protected virtual void OnStartStep()
    {
    }

    protected virtual void OnCompleteStep()
    {
    }

    public void StartStep()
    {
        if (_stepStarted) return;
        _stepStarted = true;
        UiManager.Lock(_unlockElements.ToArray());
        if (_serverManager != null) _serverManager.ErrorInResponseOccurred += OnServerError;
        SubscribeInternal();
        OnStartStep();
        if (_stepStarted) StepStarted();
    }

    /// <summary>Ends the step if it is running.</summary>
    public void CompleteStep()
    {
        if (_stepStarted) CompleteStepInternal();
    }

    private void CompleteStepInternal()
    {
        if (_serverManager != null) _serverManager.ErrorInResponseOccurred -= OnServerError;
        UnsubscribeInternal();
        OnCompleteStep();
        _stepStarted = false;
        UiManager.Unlock();
        StepCompleted(this);
    }

    private void OnServerError()
    {
        TutorialShouldBeInterrupted = true;
        CompleteStep();
    }

    protected override void OnDestroy()
    {
        if (_serverManager != null) _serverManager.ErrorInResponseOccurred -= OnServerError;
        if (_stepStarted) UnsubscribeInternal();
    }
}
