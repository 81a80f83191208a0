using Engine;
using Engine.Injection;
using Engine.UI;

/// <summary>
/// The advert reroll's place on the opponent search screen. It stands where the free reroll button would, so the two
/// never show together. The desktop game shows no adverts, so it says so and cannot be pressed.
/// </summary>
public sealed class RerollForAdButton : Component
{
    public const string NotAvailableKey = "%REROLL_NO_VIDEO%";

    internal Label? _counterLabel;

    [Inject] [NonSerialized] private RerollManager _rerollManager = null!;
    [Inject] [NonSerialized] private Localizer _localizer = null!;

    [NonSerialized] private Button? _button;

    public bool Interactable => _button?.Interactable ?? false;

    protected override void Awake()
    {
        _button = SceneObject.GetComponent<Button>();
        if (_button?.TargetGraphic is { } graphic) graphic.Color = RerollLook.Colors.RerollAdColor;
        if (_button != null) _button.Interactable = false;
        if (_counterLabel != null) _counterLabel.Text = _localizer.Convert(NotAvailableKey);
        _rerollManager.RerollInfoChanged += RefreshActive;
        RefreshActive();
    }

    protected override void OnDestroy() => _rerollManager.RerollInfoChanged -= RefreshActive;

    private void RefreshActive() => SceneObject.SetActive(_rerollManager.RerollInfo is not { RemainingRerollsCount: > 0 });
}
