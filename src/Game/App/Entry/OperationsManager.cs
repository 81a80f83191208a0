using Engine;

/// <summary>
/// Runs the operations that stand under its object, in their order in the hierarchy, one after another: each starts
/// only after the one before has reported completion, and each step's text goes to the loading log. Disabled
/// operations and operations on inactive objects are skipped. When the chain is done the manager writes "main scene
/// loading", raises <see cref="AllOperationsCompleted"/> and removes its object with the operations under it.
/// </summary>
public sealed class OperationsManager : Component
{
    public const string FinishedLogText = "main scene loading";

    [NonSerialized] private List<AbstractOperation> _operations = new();
    [NonSerialized] private int _currentOperationId;
    [NonSerialized] private float _completedTasks;

    /// <summary>Raised once when the chain has finished; it starts with an empty handler, so raising never fails.</summary>
    public event Action AllOperationsCompleted = static () => { };

    public float TotalProgress { get; private set; }

    public float CurrentProgress { get; private set; }

    public float MaxProgress { get; private set; }

    protected override void Start()
    {
        _operations = new List<AbstractOperation>();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var op = Transform.GetChild(i).SceneObject.GetComponent<AbstractOperation>();
            if (op != null && op.Enabled && op.SceneObject.ActiveInHierarchy) _operations.Add(op);
        }
        if (_operations.Count == 0)
        {
            Stop();
            return;
        }
        StartOperation(0);
        MaxProgress = _operations.Sum(o => o.MaxProgress);
    }

    protected override void Update()
    {
        if (_operations.Count == 0) return;
        var current = _operations[_currentOperationId];
        CurrentProgress = current.Progress;
        var total = 0f;
        for (var i = 0; i < (int)_completedTasks && i < _operations.Count; i++) total += _operations[i].MaxProgress;
        TotalProgress = total + CurrentProgress;
        if (current.IsCompleted) Next();
    }

    private void StartOperation(int index)
    {
        _currentOperationId = index;
        var op = _operations[index];
        LoadingLog.Log(op.LogString);
        op.StartOperation();
    }

    private void Next()
    {
        _completedTasks += 1;
        if (_currentOperationId < _operations.Count - 1) StartOperation(_currentOperationId + 1);
        else Stop();
    }

    private void Stop()
    {
        Enabled = false;
        _currentOperationId = 0;
        _operations = new List<AbstractOperation>();
        TotalProgress = 1;
        CurrentProgress = 0;
        LoadingLog.Log(FinishedLogText);
        AllOperationsCompleted();
        Destroy(SceneObject);
    }
}
