using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Events;

/// <summary>
/// The HUD button that steps the battle speed (normal, double, normal ...) and shows the speed running. Players
/// below the level of the speed button never see it. Once the battle is over it stays as it is.
/// </summary>
public sealed class BattleSpeedButton : Component
{
    public Image? _speedIcon;
    public Sprite? _x1Sprite;
    public Sprite? _x2Sprite;

    /// <summary>The button pressed; the object's own when none is set.</summary>
    public Button? _button;

    [Inject] [NonSerialized] private Settings _settings = null!;
    [Inject] [NonSerialized] private PlayerData _playerData = null!;
    [Inject] [NonSerialized] private BattleSpeedController _battleSpeedController = null!;

    [NonSerialized] private bool _locked;
    [NonSerialized] private bool _following;

    public bool IsLocked => _locked;

    protected override void Awake()
    {
        if (_playerData.PlayerLevel < _settings.TimeScaleButtonMinLevel)
        {
            SceneObject.SetActive(false);
            return;
        }
        _button ??= GetComponent<Button>();
        _button?.OnClick.AddListener(OnClick);
        EventManager.Attach<BattleEndedEvent>(OnBattleEnded);
        _battleSpeedController.BattleSpeedChanged += Show;
        _following = true;
        Show(_battleSpeedController.Speed);
    }

    /// <summary>The next battle speed, unless the battle is over.</summary>
    public void OnClick()
    {
        if (_locked) return;
        _battleSpeedController.IncreaseSpeed();
    }

    protected override void OnDestroy()
    {
        _locked = true;
        if (!_following) return;
        _following = false;
        _button?.OnClick.RemoveListener(OnClick);
        _battleSpeedController.BattleSpeedChanged -= Show;
        EventManager.Detach<BattleEndedEvent>(OnBattleEnded);
    }

    private void OnBattleEnded(BattleEndedEvent e)
    {
        EventManager.Detach<BattleEndedEvent>(OnBattleEnded);
        _locked = true;
    }

    private void Show(BattleSpeed speed)
    {
        if (_speedIcon is not { IsDestroyed: false } icon) return;
        icon.Sprite = speed switch
        {
            BattleSpeed.X1 => _x1Sprite,
            BattleSpeed.X2 => _x2Sprite,
            _ => null,
        };
        icon.Enabled = icon.Sprite != null;
    }
}
