using Engine;
using Engine.Tweens;
using Engine.UI;
using Events;

/// <summary>
/// The battle HUD's root: out of sight and out of reach while the intro plays, it fades in once the fight has
/// started.
/// </summary>
public sealed class BattleHud : Component
{
    public const float FadeInTime = 0.25f;

    public CanvasGroup? _group;

    protected override void Awake()
    {
        _group ??= GetComponent<CanvasGroup>();
        SetShown(false);
        EventManager.Attach<BattleInitializedEvent>(OnBattleInitialized);
    }

    protected override void OnDestroy() => EventManager.Detach<BattleInitializedEvent>(OnBattleInitialized);

    public bool IsShown => _group is { Interactable: true };

    private void OnBattleInitialized(BattleInitializedEvent e)
    {
        if (_group is not { IsDestroyed: false } group) return;
        SetShown(true);
        group.Alpha = 0f;
        group.TweenFade(1f, FadeInTime).SetEase(Ease.OutQuad).SetLink(this);
    }

    private void SetShown(bool shown)
    {
        if (_group == null) return;
        _group.Alpha = shown ? 1f : 0f;
        _group.Interactable = shown;
        _group.BlocksRaycasts = shown;
    }
}
