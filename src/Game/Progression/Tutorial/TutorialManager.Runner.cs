using System.Collections;
using Data;
using Engine;
using Engine.Injection;
using Server;
using Server.Request;

namespace Tutorial;

/// <summary>
/// The runner of the scripted tutorials: one at a time; a tutorial is marked completed on the server before its steps
/// play, so one interrupted later is not offered again; and the completion record every screen asks.
/// </summary>
public sealed partial class TutorialManager
{
    [Inject(Optional = true)] private PlayerData? _player = null;
    // The request pipeline needs the popups, which need this manager: it is looked up when a tutorial first asks.
    [Inject(Optional = true)] private DiContainer? _container = null;
    [NonSerialized] private IServerManager? _serverManager;

    private IServerManager? Server => _serverManager ??= _container != null && _container.TryResolve<IServerManager>(out var s) ? s : null;

    [NonSerialized] private Routine? _currentTutorialRoutine;

    /// <summary>Raised when a scenario completed on the client.</summary>
    public event Action<string> ClientTutorialCompleted = static _ => { };

    /// <summary>Raised when the server confirmed a scenario as completed.</summary>
    public event Action<string> ServerTutorialCompleted = static _ => { };

    public bool IsTutorialRunning => _currentTutorialRoutine != null;

    /// <summary>The id of the scenario running now, or null.</summary>
    public string? RunningTutorialId { get; private set; }

    /// <summary>Starts the scenario's routine; false while another runs.</summary>
    public bool TryStartTutorial(ITutorialScenario scenario)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        if (IsTutorialRunning) return false;
        // The running scenario lives as long as the runner, whatever scene it came from.
        scenario.SceneObject.Transform.SetParent(Transform, true);
        RunningTutorialId = scenario.TutorialId;
        _currentTutorialRoutine = StartRoutine(SafeRun(scenario.TutorialRoutine(), scenario.TutorialId));
        return true;
    }

    /// <summary>Steps the routine, nested ones included; an exception ends the run and is logged.</summary>
    private static IEnumerator SafeRun(IEnumerator routine, string id)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        while (stack.Count > 0)
        {
            object? current;
            try
            {
                if (!stack.Peek().MoveNext())
                {
                    stack.Pop();
                    continue;
                }
                current = stack.Peek().Current;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"Tutorial {id} stopped: {e.GetType().Name}: {e.Message}");
                yield break;
            }
            if (current is IEnumerator nested) stack.Push(nested);
            else yield return current;
        }
    }

    /// <summary>Sends "CompleteTutorial" for the scenario; its answer runs the callback, then raises <see cref="ServerTutorialCompleted"/>.</summary>
    public void ServerCompleteTutorial(ITutorialScenario scenario, Action? onComplete)
    {
        var id = scenario.TutorialId;
        Server?.Send(new CompleteTutorialRequest(id, () =>
        {
            onComplete?.Invoke();
            ServerTutorialCompleted(id);
        }));
    }

    /// <summary>Ends the running scenario on the client: pointer and highlight hidden, the routine stopped.</summary>
    public void ClientCompleteTutorial(ITutorialScenario scenario)
    {
        HidePointer();
        HideHighlight();
        if (_currentTutorialRoutine != null)
        {
            StopRoutine(_currentTutorialRoutine);
            _currentTutorialRoutine = null;
        }
        RunningTutorialId = null;
        ClientTutorialCompleted(scenario.TutorialId);
    }

    /// <summary>Whether the player's completion record holds the id.</summary>
    public bool IsTutorialCompleted(string tutorialId) =>
        _player?.TutorialData?.CompletedTutorials is { } done && done.Contains(tutorialId, StringComparer.Ordinal);
}
