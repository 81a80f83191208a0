/*
 * Turns a click into a free reroll request and follows three events of RerollManager. State and
 * lock changes decide whether the button can be clicked, and RerollInfo changes decide its caption
 * and whether its object is active. The subscriptions last from Awake to OnDestroy, so they also
 * work while the object is inactive.
 */
using Engine;
using Engine.Injection;
using Engine.UI;
using Server.Request;

namespace UI;

/// <summary>
/// Asks for another opponent with one of the free rerolls the player's chests hold; shown only while some are left,
/// captioned with the chest bonus text and how many are left of how many.
/// </summary>
public sealed class FreeRerollButton : Component
{
    public const string BonusKey = "%CHEST_REROLL_BONUS%";

    internal Label? _rerollsCountLabel;

    [Inject] [NonSerialized] private RerollManager _rerollManager = null!;
    [Inject] [NonSerialized] private Localizer _localizer = null!;

    [NonSerialized] private Button? _button;

    public bool Interactable => _button?.Interactable ?? false;

    protected override void Awake()
    {
        _button = SceneObject.GetComponent<Button>();
        if (_button?.TargetGraphic is { } graphic) graphic.Color = RerollLook.Colors.RerollFreeColor;
        _button?.OnClick.AddListener(() => _rerollManager.Reroll(RerollType.Free));
        _rerollManager.StateChanged += RefreshInteractable;
        _rerollManager.RerollLockedStateChanged += RefreshInteractable;
        // Kept while the object is hidden, so a later RerollInfo with rerolls left can bring the
        // button back.
        _rerollManager.RerollInfoChanged += RefreshInfo;
        RefreshInfo();
        RefreshInteractable();
    }

    protected override void OnDestroy()
    {
        _rerollManager.StateChanged -= RefreshInteractable;
        _rerollManager.RerollLockedStateChanged -= RefreshInteractable;
        _rerollManager.RerollInfoChanged -= RefreshInfo;
    }

    private void RefreshInfo()
    {
        var info = _rerollManager.RerollInfo;
        // With 2 of 5 rerolls left the caption ends in "2/5"; before any info is known it ends in
        // "?/?".
        if (_rerollsCountLabel != null)
            _rerollsCountLabel.Text = _localizer.Convert(BonusKey) + " "
                + (info == null ? "?/?" : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", info.RemainingRerollsCount, info.MaxRerollsCount));
        // The pattern fails for null as well as for zero, so missing info also hides the button.
        SceneObject.SetActive(info is { RemainingRerollsCount: > 0 });
    }

    private void RefreshInteractable()
    {
        if (_button != null) _button.Interactable = _rerollManager.IsShown && !_rerollManager.RerollLocked;
    }
}
