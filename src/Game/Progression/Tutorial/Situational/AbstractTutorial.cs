using System.Collections;
using Data;
using Engine;
using Engine.Injection;
using Server;
using Server.Request;
using UI.Popup;

using Tutorial;

namespace UI.Tutorials;

/// <summary>
/// A situational tutorial: a scene object that waits for its situation, is marked completed on the server, and then
/// plays its steps one after the other. It does not go through the scripted runner; any failed request while a step
/// runs, or a step's own test, ends it. Once started it never starts again, also when it was interrupted.
/// </summary>
public abstract class AbstractTutorial : Component
{
    internal string _tutorialId = "";
    internal bool _waitForAllPopupsAndStart = true;
    internal List<AbstractTutorialStep> _steps = new();

    [Inject] [NonSerialized] protected PlayerData Player = null!;
    [Inject] [NonSerialized] protected PopupManager PopupManager = null!;
    [Inject(Optional = true)] [NonSerialized] private IServerManager? _serverManager = null;
    [Inject(Optional = true)] [NonSerialized] private ServerManager? _pipeline = null;

    [NonSerialized] private AbstractTutorialStep? _currentStep;
    [NonSerialized] private Routine? _waitForPopups;
    [NonSerialized] private bool _listening;
    [NonSerialized] private bool _completionSent;

    public string TutorialId => _tutorialId;

    public IReadOnlyList<AbstractTutorialStep> Steps => _steps;

    /// <summary>The step playing now, or the last one played; null before the start.</summary>
    public AbstractTutorialStep? CurrentStep => _currentStep;

    /// <summary>True once the tutorial started and its listeners were removed (done or interrupted).</summary>
    public bool IsEnded => _currentStep != null && !_listening;

    public bool IsTutorialCompleted =>
        Player.TutorialData?.CompletedTutorials is { } done && done.Contains(_tutorialId, StringComparer.Ordinal);

    protected virtual bool TutorialCanBeStarted => true;

    protected virtual void Subscribe()
    {
    }

    protected virtual void Unsubscribe()
    {
    }

    // Started, not awoken: the scene's builder sets the id and the steps after adding the component.
    protected override void Start()
    {
        if (IsTutorialCompleted)
        {
            Destroy(SceneObject);
            return;
        }
        _listening = true;
        Subscribe();
        foreach (var step in _steps) step.StepCompleted += OnStepCompleted;
    }

    protected override void OnDestroy() => RemoveAllListeners();

    /// <summary>Starts the tutorial when nothing holds it back: not begun, not completed, its condition met (and, unless told otherwise, no popup but a toast open).</summary>
    public void TryToStartTutorial()
    {
        if (!_listening || _currentStep != null || _completionSent || IsTutorialCompleted || !TutorialCanBeStarted) return;
        if (!_waitForAllPopupsAndStart)
        {
            StartTutorial();
            return;
        }
        if (_waitForPopups != null) StopRoutine(_waitForPopups);
        _waitForPopups = StartRoutine(WaitForPopupsAndStart());
    }

    private IEnumerator WaitForPopupsAndStart()
    {
        while (PopupManager.IsAnyPopupOpenedExceptTimeout()) yield return null;
        _waitForPopups = null;
        if (TutorialCanBeStarted && _currentStep == null && !_completionSent) StartTutorial();
    }

    /// <summary>Marked completed on the server first; the first step starts with the answer. A refusal leaves it to the next trigger.</summary>
    private void StartTutorial()
    {
        if (_serverManager == null)
        {
            Log.Error("Tutorial " + _tutorialId + " cannot start: no server connection");
            return;
        }
        _completionSent = true;
        if (_pipeline != null) _pipeline.ErrorInResponseOccurred += OnCompletionRefused;
        _serverManager.Send(new CompleteTutorialRequest(_tutorialId, OnCompletionConfirmed));
    }

    private void OnCompletionRefused()
    {
        if (_pipeline != null) _pipeline.ErrorInResponseOccurred -= OnCompletionRefused;
        _completionSent = false;
    }

    private void OnCompletionConfirmed()
    {
        if (_pipeline != null) _pipeline.ErrorInResponseOccurred -= OnCompletionRefused;
        if (IsDestroyed || !_listening) return;
        if (_steps.Count == 0)
        {
            RemoveAllListeners();
            return;
        }
        _currentStep = _steps[0];
        _currentStep.StartStep();
    }

    private void OnStepCompleted(AbstractTutorialStep step)
    {
        if (!ReferenceEquals(step, _currentStep)) return;
        if (step.TutorialShouldBeInterrupted)
        {
            CompleteTutorial();
            return;
        }
        var next = _steps.IndexOf(step) + 1;
        if (next >= _steps.Count)
        {
            CompleteTutorial();
            return;
        }
        _currentStep = _steps[next];
        _currentStep.StartStep();
    }

    /// <summary>Removes every listener: the tutorial has ended and does not react to its trigger any more.</summary>
    public void CompleteTutorial() => RemoveAllListeners();

    private void RemoveAllListeners()
    {
        if (_pipeline != null) _pipeline.ErrorInResponseOccurred -= OnCompletionRefused;
        if (_waitForPopups != null && !IsDestroyed) StopRoutine(_waitForPopups);
        _waitForPopups = null;
        if (!_listening) return;
        _listening = false;
        Unsubscribe();
        foreach (var step in _steps) step.StepCompleted -= OnStepCompleted;
    }
}
