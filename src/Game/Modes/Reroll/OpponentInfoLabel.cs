using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI;

/// <summary>A text on the opponent search screen that shows one thing about the opponent on show and follows it.</summary>
public abstract class OpponentInfoLabel : Component
{
    public const string Unknown = "?";

    [Inject] [NonSerialized] protected RerollManager _rerollManager = null!;

    [NonSerialized] private Label? _label;

    public Label? Label => _label;

    protected override void Awake()
    {
        _label = SceneObject.GetComponent<Label>();
        _rerollManager.EnemyOpponentInfoChanged += OnInfoChanged;
    }

    protected override void Start() => OnInfoChanged(_rerollManager.EnemyOpponentInfo);

    protected override void OnDestroy() => _rerollManager.EnemyOpponentInfoChanged -= OnInfoChanged;

    /// <summary>The text for the opponent (null when there is none yet).</summary>
    protected abstract string Refresh(OpponentInfo? info);

    private void OnInfoChanged(OpponentInfo? info)
    {
        if (_label != null) _label.Text = Refresh(info);
    }
}
