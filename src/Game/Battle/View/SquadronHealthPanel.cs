using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using UI.Images;

/// <summary>
/// One side's strip at the top of the battle view: the captain's name, the league (in a league battle; the short id
/// otherwise) and a bar of the health the squadron has left. The bar measures the modules' health against what the
/// squadron had when the fight started, so a destroyed module takes its whole share off at once; a pale trail follows
/// the bar down, so a heavy hit reads as a hit. At game over the bars stop: the loser's empties as its ship goes up,
/// the winner's keeps what it had.
/// </summary>
public sealed class SquadronHealthPanel : Component
{
    /// <summary>How much of the bar the trail catches up per second.</summary>
    public const float TrailSpeed = 0.5f;

    /// <summary>How long the trail waits after a hit before it follows the bar.</summary>
    public const float TrailDelay = 0.4f;

    public bool _enemySide;
    public TextGraphic? _nameLabel;
    public TextGraphic? _leagueLabel;
    public Image? _leagueIcon;
    public Image? _bar;
    public Image? _trail;

    [Inject] [NonSerialized] private PlayerData _playerData = null!;
    [Inject] [NonSerialized] private Leagues.LeagueService _leagueService = null!;
    [Inject] [NonSerialized] private ImageFactory _imageFactory = null!;

    [NonSerialized] private ShipBuilding.Squadron? _squadron;
    [NonSerialized] private float _startHealth;
    [NonSerialized] private float _trailValue = 1f;
    [NonSerialized] private float _trailWait;
    [NonSerialized] private bool _ended;

    /// <summary>The share of the start health the squadron still has (1 before the fight).</summary>
    public float Fraction { get; private set; } = 1f;

    /// <summary>Where the trail behind the bar stands.</summary>
    public float TrailFraction => _trailValue;

    protected override void Awake()
    {
        EventManager.Attach<BattleInitializedEvent>(OnBattleInitialized);
        EventManager.Attach<BattleEndedEvent>(OnBattleEnded);
        SetBar(1f);
    }

    protected override void OnDestroy()
    {
        EventManager.Detach<BattleInitializedEvent>(OnBattleInitialized);
        EventManager.Detach<BattleEndedEvent>(OnBattleEnded);
    }

    private void OnBattleEnded(BattleEndedEvent e)
    {
        if (_ended || _squadron == null) return;
        _ended = true;
        if (e.IsVictory == _enemySide) Drop(0f);
    }

    private void OnBattleInitialized(BattleInitializedEvent e)
    {
        if (BattleManager.Instance is not { } battle) return;
        _squadron = _enemySide ? battle.EnemySquadron : battle.PlayerSquadron;
        _startHealth = CurrentHealth();
        Fraction = 1f;
        _trailValue = 1f;
        _trailWait = 0f;
        _ended = false;
        SetBar(1f);
        ShowSide(battle);
    }

    private void ShowSide(BattleManager battle)
    {
        var side = _enemySide ? battle.EnemyOpponentData : battle.PlayerOpponentData;
        var name = side == null ? "" : _enemySide ? battle.EnemyName : side.PlayerName;
        if (_nameLabel != null) _nameLabel.Text = Engine.Text.RichTextParser.Escape(name ?? "");
        var rating = _enemySide ? battle.FoundEnemyRating : _playerData.Rating;
        var league = battle.BattleType == BattleType.Normal && rating is { } r ? _leagueService.GetLeagueForRating(r) : null;
        if (_leagueLabel != null)
            _leagueLabel.Text = league != null ? _leagueService.GetShortLeagueName(league.Id) : side?.FormattedShortId ?? "";
        if (_leagueIcon != null)
        {
            _leagueIcon.Sprite = league != null ? _imageFactory.GetLeagueIcon(league.Id, 64) : null;
            _leagueIcon.Enabled = _leagueIcon.Sprite != null;
        }
    }

    protected override void Update()
    {
        if (_squadron == null || _startHealth <= 0f) return;
        if (!_ended) Drop(Math.Clamp(CurrentHealth() / _startHealth, 0f, 1f));
        // Real time: the trail keeps its pace whatever the battle speed.
        var dt = Time.UnscaledDeltaTime;
        if (_trailWait > 0f) _trailWait -= dt;
        else _trailValue = Math.Max(Fraction, _trailValue - TrailSpeed * dt);
        if (_trailValue < Fraction) _trailValue = Fraction;
        SetBar(Fraction);
    }

    private void Drop(float now)
    {
        if (now < Fraction - 0.0001f) _trailWait = TrailDelay;
        Fraction = now;
    }

    private float CurrentHealth()
    {
        var sum = 0f;
        if (_squadron is not { IsDisposed: false } squadron) return 0f;
        foreach (var ship in squadron.Ships)
        {
            if (ship == null || ship.IsDestroyed) continue;
            foreach (var module in ship.PlacedModules)
                if (module != null && !module.IsDestroyed && module.Health > 0f) sum += module.Health;
        }
        return sum;
    }

    private void SetBar(float value)
    {
        if (_bar != null) _bar.FillAmount = value;
        if (_trail != null) _trail.FillAmount = _trailValue;
    }
}
