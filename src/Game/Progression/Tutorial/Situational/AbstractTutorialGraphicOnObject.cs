using System.Collections;
using Engine;
using Engine.Injection;

using Tutorial;

namespace UI.Tutorials;

/// <summary>
/// An overlay of a step: while the step on the same object runs, the scene object of the target name is looked for
/// at the end of every frame (inactive ones included) and, once found, the overlay goes onto it.
/// </summary>
public abstract class AbstractTutorialGraphicOnObject : Component
{
    internal string _targetName = "";
    internal bool _searchTargetByContains;

    [Inject] [NonSerialized] protected TutorialManager TutorialManager = null!;

    [NonSerialized] private AbstractTutorialStep? _step;
    [NonSerialized] private Routine? _search;

    protected AbstractTutorialStep? TutorialStep => _step;

    protected override void Start()
    {
        _step = GetComponent<AbstractTutorialStep>();
        if (_step == null) return;
        _step.StepStarted += OnStepStarted;
        _step.StepCompleted += OnStepCompletedHandler;
        // A step that began before this component started is joined where it stands.
        if (_step.IsStepStarted) OnStepStarted();
    }

    protected override void OnDestroy()
    {
        if (_step == null) return;
        _step.StepStarted -= OnStepStarted;
        _step.StepCompleted -= OnStepCompletedHandler;
    }

    private void OnStepStarted()
    {
        if (_search != null) StopRoutine(_search);
        _search = StartRoutine(SearchTarget());
    }

    private void OnStepCompletedHandler(AbstractTutorialStep step)
    {
        if (_search != null && !IsDestroyed) StopRoutine(_search);
        _search = null;
        OnStepCompleted(step);
    }

    private IEnumerator SearchTarget()
    {
        while (true)
        {
            yield return new WaitForEndOfFrame();
            var target = FindTarget(_targetName, _searchTargetByContains);
            if (target == null) continue;
            _search = null;
            OnObjectFound(target);
            yield break;
        }
    }

    /// <summary>The live object of that name (or whose name contains it), inactive ones included; templates never.</summary>
    public static Transform? FindTarget(string name, bool byContains)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var t in SceneObject.FindObjectsOfType<Transform>(true))
        {
            if (t.IsDestroyed || t.SceneObject.IsTemplate) continue;
            var match = byContains ? t.SceneObject.Name.Contains(name, StringComparison.Ordinal) : t.SceneObject.Name == name;
            if (match) return t;
        }
        return null;
    }

    protected abstract void OnObjectFound(Transform target);

    protected virtual void OnStepCompleted(AbstractTutorialStep step)
    {
    }
}
