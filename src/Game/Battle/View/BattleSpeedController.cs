using Data;
using Engine;
using Engine.Injection;
using Events;

/// <summary>
/// The battle's speed: normal or double, used directly as the engine's time scale. A battle starts at the player's
/// stored speed once the player's level allows the speed button (else at normal speed), and every battle end
/// brings the time scale back to normal so the menus never run fast. Made once for the run by the container.
/// </summary>
public sealed class BattleSpeedController : IDisposable
{
    [Inject] private Settings _settings = null!;
    [Inject] private PlayerData _playerData = null!;

    private readonly List<BattleSpeed> _speeds = new() { BattleSpeed.X1, BattleSpeed.X2 };
    private readonly BattleSettingsPrefs _prefs = new();
    private BattleSpeed _speed = BattleSpeed.X1;
    private bool _isPaused;
    private float _backupSpeed;
    private bool _disposed;

    public BattleSpeedController()
    {
        EventManager.Attach<BattleInitializedEvent>(OnBattleInitialized);
        EventManager.Attach<BattleEndedEvent>(OnBattleEnded);
    }

    /// <summary>Raised with the new speed whenever it changes.</summary>
    public event Action<BattleSpeed>? BattleSpeedChanged;

    public BattleSpeed Speed => _speed;

    public bool IsPaused => _isPaused;

    /// <summary>The speeds in the order the button steps through them.</summary>
    public IReadOnlyList<BattleSpeed> Speeds => _speeds;

    /// <summary>Whether the player's level lets them change the battle speed.</summary>
    public bool IsSpeedChangeAllowed => _playerData.PlayerLevel >= _settings.TimeScaleButtonMinLevel;

    /// <summary>
    /// Changes the speed and the time scale; the same speed again changes nothing (not even while paused). With
    /// <paramref name="save"/> the speed is also stored as the player's choice and the change is announced.
    /// </summary>
    public void SetSpeed(BattleSpeed speed, bool save)
    {
        if (speed == _speed) return;
        _speed = speed;
        BattleSpeedChanged?.Invoke(speed);
        Time.TimeScale = (float)speed;
        if (!save) return;
        _prefs.BattleSpeed = speed;
        EventManager.Send(new BattleSettingsChangedEvent());
    }

    /// <summary>The next speed of the list, from the last back to the first; stored.</summary>
    public void IncreaseSpeed() => SetSpeed(_speeds[(IndexOfCurrent() + 1) % _speeds.Count], true);

    /// <summary>The previous speed of the list, from the first round to the last; stored.</summary>
    public void DecreaseSpeed() => SetSpeed(_speeds[(IndexOfCurrent() - 1 + _speeds.Count) % _speeds.Count], true);

    /// <summary>Back to normal speed without storing it.</summary>
    public void ResetSpeed() => SetSpeed(_speeds[0], false);

    /// <summary>Stops time, remembering the time scale for <see cref="Resume"/>.</summary>
    public void Pause()
    {
        if (_isPaused) return;
        _backupSpeed = Time.TimeScale;
        Time.TimeScale = 0f;
        _isPaused = true;
    }

    public void Resume()
    {
        if (!_isPaused) return;
        Time.TimeScale = _backupSpeed;
        _isPaused = false;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        EventManager.Detach<BattleInitializedEvent>(OnBattleInitialized);
        EventManager.Detach<BattleEndedEvent>(OnBattleEnded);
    }

    private void OnBattleInitialized(BattleInitializedEvent e)
    {
        var stored = _prefs.BattleSpeed;
        var speed = !IsSpeedChangeAllowed ? BattleSpeed.X1 : _speeds.Contains(stored) ? stored : _speeds[0];
        SetSpeed(speed, false);
    }

    private void OnBattleEnded(BattleEndedEvent e) => ResetSpeed();

    // A speed outside the list counts as the first, so stepping from it starts at the second.
    private int IndexOfCurrent() => Math.Max(0, _speeds.IndexOf(_speed));
}
