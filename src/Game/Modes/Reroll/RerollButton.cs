/*
 * Requests a paid reroll on click and shows its price. Whether the button can be clicked depends
 * on four values held elsewhere: the manager's state, its lock, the quoted price and the player's
 * hard currency. A change in one of them raises an event that leads to RefreshInteractable, which
 * reads them all again.
 */
using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Server.Request;

namespace UI;

/// <summary>
/// Asks for another opponent for Rudevazid at the price the server quoted with the last one. Usable while an
/// opponent is shown, rerolls are not locked and the player has at least the price.
/// </summary>
public sealed class RerollButton : Component
{
    internal Label? _rerollCostLabel;

    [Inject] [NonSerialized] private RerollManager _rerollManager = null!;
    [Inject] [NonSerialized] private PlayerData _player = null!;

    [NonSerialized] private Button? _button;

    public bool Interactable => _button?.Interactable ?? false;

    protected override void Awake()
    {
        _button = SceneObject.GetComponent<Button>();
        if (_button?.TargetGraphic is { } graphic) graphic.Color = RerollLook.Colors.RerollHardColor;
        _button?.OnClick.AddListener(() => _rerollManager.Reroll(RerollType.Paid));
        _rerollManager.StateChanged += RefreshInteractable;
        _rerollManager.RerollLockedStateChanged += RefreshInteractable;
        _rerollManager.RerollPriceChanged += OnPriceChanged;
        // The balance can change while an opponent is on show, and the button must follow it
        // without a state change.
        _player.HardCurrencyChanged += OnHardChanged;
        // Sets the caption and, through RefreshInteractable, the button too, so one call covers
        // the starting state.
        OnPriceChanged();
    }

    protected override void OnDestroy()
    {
        _rerollManager.StateChanged -= RefreshInteractable;
        _rerollManager.RerollLockedStateChanged -= RefreshInteractable;
        _rerollManager.RerollPriceChanged -= OnPriceChanged;
        _player.HardCurrencyChanged -= OnHardChanged;
    }

    /// <summary>
    /// The event's amount is not used; the balance is read from the player data with the other
    /// conditions.
    /// </summary>
    private void OnHardChanged(long hard) => RefreshInteractable();

    private void OnPriceChanged()
    {
        if (_rerollCostLabel != null) _rerollCostLabel.Text = _rerollManager.RerollPrice.ToString(CultureInfo.InvariantCulture);
        RefreshInteractable();
    }

    private void RefreshInteractable()
    {
        // A balance equal to the price is enough: at a price of 50, 50 enables the button and 49
        // does not.
        if (_button != null)
            _button.Interactable = _rerollManager.IsShown && !_rerollManager.RerollLocked && _player.HardCurrency >= _rerollManager.RerollPrice;
    }
}
