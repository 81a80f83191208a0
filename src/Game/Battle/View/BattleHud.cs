using Data;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Events;
using System.Numerics;

/// <summary>
/// The battle HUD's root: out of sight and out of reach while the intro plays, it slides in from the sides (and
/// fades in) once the fight has started, and slides out at game over. New players (up to <see cref="AutoBattleInfoMaxLevel"/>) see the banner saying that the battle fights
/// itself in their first <see cref="AutoBattleInfoMaxCount"/> battles (once the HUD is in place), and during the first-time flow a tap layer
/// gives tips to a player who taps the screen. At game over the banner fades away and the tap layer goes.
/// </summary>
public sealed class BattleHud : Component
{
    public const float FadeInTime = 0.25f;

    /// <summary>The HUD slides in when both squadrons are placed and out at game over: its width changes by this much.</summary>
    public const float SlideWidth = 700f;

    public const float SlideTime = 0.8f;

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
    [NonSerialized] private Tween? _slide;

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
        _slide?.Kill();
    }

    /// <summary>The slide running now, if any.</summary>
    public bool IsSliding => _slide is { IsActive: true, IsComplete: false };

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
        // In from the sides; the banner and the tap layer come once the HUD is in place.
        Slide(-SlideWidth, () =>
        {
            CheckAutoBattleInfo();
            CheckTapInfo();
        });
    }

    private void Slide(float by, Action? done)
    {
        if (_slide is { IsActive: true, IsComplete: false } running) running.Complete();
        _slide?.Kill();
        if (GetComponent<RectTransform>() is not { } rect)
        {
            done?.Invoke();
            return;
        }
        var tween = rect.TweenSizeDelta(rect.SizeDelta + new Vector2(by, 0), SlideTime).SetEase(Ease.Linear).SetLink(this);
        if (done != null) tween.OnComplete(done);
        _slide = tween;
    }

    private void OnBattleEnded(BattleEndedEvent e)
    {
        AutoBattleInfo?.HideAndDestroy();
        _autoBattleInfo = null;
        if (AutoBattleTapInfo is { } tap) Destroy(tap.SceneObject);
        _autoBattleTapInfo = null;
        Slide(SlideWidth, null);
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
