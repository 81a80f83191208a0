using Data;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Events;

/// <summary>
/// The battle HUD's root: out of sight and out of reach while the intro plays, it fades in once the fight has
/// started. New players (up to <see cref="AutoBattleInfoMaxLevel"/>) see the banner saying that the battle fights
/// itself in their first <see cref="AutoBattleInfoMaxCount"/> battles, and during the first-time flow a tap layer
/// gives tips to a player who taps the screen. At game over the banner fades away and the tap layer goes.
/// </summary>
public sealed class BattleHud : Component
{
    public const float FadeInTime = 0.25f;

    /// <summary>The local store key of how many times the auto-battle banner was shown.</summary>
    public const string AutoBattleInfoCount = "AutoBattleInfoCount";
    public const int AutoBattleInfoMaxLevel = 5;
    public const int AutoBattleInfoMaxCount = 3;

    public CanvasGroup? _group;
    public SceneObject? _autoBattleInfoTemplate;
    public SceneObject? _autoBattleTapInfoTemplate;

    [Inject] [NonSerialized] private PlayerData _playerData = null!;
    [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
    [Inject] [NonSerialized] private IInstantiator _instantiator = null!;

    [NonSerialized] private AutoBattleInfo? _autoBattleInfo;
    [NonSerialized] private AutoBattleTapInfo? _autoBattleTapInfo;

    protected override void Awake()
    {
        _group ??= GetComponent<CanvasGroup>();
        SetShown(false);
        EventManager.Attach<BattleInitializedEvent>(OnBattleInitialized);
        EventManager.Attach<BattleEndedEvent>(OnBattleEnded);
    }

    protected override void OnDestroy()
    {
        EventManager.Detach<BattleInitializedEvent>(OnBattleInitialized);
        EventManager.Detach<BattleEndedEvent>(OnBattleEnded);
        if (_autoBattleInfoTemplate is { IsDestroyed: false, IsTemplate: true }) Destroy(_autoBattleInfoTemplate);
        if (_autoBattleTapInfoTemplate is { IsDestroyed: false, IsTemplate: true }) Destroy(_autoBattleTapInfoTemplate);
    }

    public bool IsShown => _group is { Interactable: true };

    /// <summary>The auto-battle banner of this battle, while it lives.</summary>
    public AutoBattleInfo? AutoBattleInfo => _autoBattleInfo is { IsDestroyed: false } info ? info : null;

    /// <summary>The first-time flow's tap layer, while it lives.</summary>
    public AutoBattleTapInfo? AutoBattleTapInfo => _autoBattleTapInfo is { IsDestroyed: false } tap ? tap : null;

    private void OnBattleInitialized(BattleInitializedEvent e)
    {
        if (_group is not { IsDestroyed: false } group) return;
        SetShown(true);
        group.Alpha = 0f;
        group.TweenFade(1f, FadeInTime).SetEase(Ease.OutQuad).SetLink(this);
        CheckAutoBattleInfo();
        CheckTapInfo();
    }

    private void OnBattleEnded(BattleEndedEvent e)
    {
        AutoBattleInfo?.HideAndDestroy();
        _autoBattleInfo = null;
        if (AutoBattleTapInfo is { } tap) Destroy(tap.SceneObject);
        _autoBattleTapInfo = null;
    }

    private void CheckAutoBattleInfo()
    {
        if (AutoBattleInfo is { } old) Destroy(old.SceneObject);
        _autoBattleInfo = null;
        if (_playerData.PlayerLevel > AutoBattleInfoMaxLevel || _autoBattleInfoTemplate == null) return;
        var count = KeyValueStore.GetInt(AutoBattleInfoCount, 0);
        if (count >= AutoBattleInfoMaxCount) return;
        KeyValueStore.SetInt(AutoBattleInfoCount, count + 1);
        KeyValueStore.Save();
        var banner = _instantiator.InstantiateTemplate(_autoBattleInfoTemplate, Transform);
        banner.Name = _autoBattleInfoTemplate.Name;
        _autoBattleInfo = banner.GetComponent<AutoBattleInfo>();
    }

    private void CheckTapInfo()
    {
        if (AutoBattleTapInfo is { } old) Destroy(old.SceneObject);
        _autoBattleTapInfo = null;
        if (_firstTimeFlow.IsCompleted() || _autoBattleTapInfoTemplate == null) return;
        var layer = _instantiator.InstantiateTemplate(_autoBattleTapInfoTemplate, Transform);
        layer.Name = _autoBattleTapInfoTemplate.Name;
        // Under the buttons, so the speed button still takes its clicks.
        layer.Transform.SetSiblingIndex(0);
        _autoBattleTapInfo = layer.GetComponent<AutoBattleTapInfo>();
    }

    private void SetShown(bool shown)
    {
        if (_group == null) return;
        _group.Alpha = shown ? 1f : 0f;
        _group.Interactable = shown;
        _group.BlocksRaycasts = shown;
    }
}
