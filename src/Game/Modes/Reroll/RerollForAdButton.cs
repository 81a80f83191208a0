/*
 * Offers a reroll in exchange for a rewarded video. Awake subscribes only when the player has
 * advert reroll settings; otherwise the object is switched off and the other methods have nothing
 * to undo. A click shows the video, and its callback requests the reroll if the video was watched.
 * The label shows either the remaining cool-down, updated by a routine each frame, or the number
 * of adverts left. The button stays disabled during the video and the cool-down.
 */
using System.Collections;
using System.Globalization;
using Advertisement;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using Server.Request;
using Utils;

namespace UI;

/// <summary>
/// Asks for another opponent after a rewarded video, within the advert limit and cool-down the server keeps. It stands
/// in the free reroll button's place once the chests hold no free rerolls; without advert reroll settings for the
/// player it stays hidden for the visit.
/// </summary>
public sealed class RerollForAdButton : Component
{
    public const string FreeRerollKey = "%FREE_REROLL%";

    internal Label? _counterLabel;

    [Inject] [NonSerialized] private RerollManager _rerollManager = null!;
    [Inject] [NonSerialized] private PlayerData _player = null!;
    [Inject] [NonSerialized] private AdService _adService = null!;
    [Inject] [NonSerialized] private AdvertisingManager _advertisingManager = null!;
    [Inject] [NonSerialized] private Localizer _localizer = null!;

    [NonSerialized] private Button? _button;
    [NonSerialized] private bool _videoIsShowing;
    /// <summary>
    /// True only when Awake got past the settings check; OnEnable and OnDestroy do nothing without
    /// it.
    /// </summary>
    [NonSerialized] private bool _subscribed;
    [NonSerialized] private Routine? _cooldownRoutine;

    public bool VideoIsShowing
    {
        get => _videoIsShowing;
        private set
        {
            // The button is refreshed with the flag, so a second click cannot start another video
            // while one is running.
            _videoIsShowing = value;
            RefreshInteractable();
        }
    }

    /// <summary>
    /// Compares server time, not the device clock, with the stored end; at the end time itself the
    /// cool-down is over.
    /// </summary>
    public bool CooldownIsActive => _player.ServerTime < _player.RerollForAdCooldownEnd;

    protected override void Awake()
    {
        _button = SceneObject.GetComponent<Button>();
        if (_adService.GetRerollForAd(_player) == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (_button?.TargetGraphic is { } graphic) graphic.Color = RerollLook.Colors.RerollAdColor;
        _button?.OnClick.AddListener(Watch);
        _subscribed = true;
        _rerollManager.StateChanged += RefreshInteractable;
        _rerollManager.RerollLockedStateChanged += RefreshInteractable;
        _rerollManager.RerollInfoChanged += RefreshActive;
        EventManager.Attach<EnemyShipLoaded>(OnEnemyShipLoaded);
        RefreshActive();
    }

    /// <summary>
    /// Refreshes the label and restarts the countdown when the object becomes active again, since
    /// RestartCooldown starts no routine while it is inactive.
    /// </summary>
    protected override void OnEnable()
    {
        if (_subscribed) RefreshAll();
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        _rerollManager.StateChanged -= RefreshInteractable;
        _rerollManager.RerollLockedStateChanged -= RefreshInteractable;
        _rerollManager.RerollInfoChanged -= RefreshActive;
        EventManager.Detach<EnemyShipLoaded>(OnEnemyShipLoaded);
    }

    private void Watch()
    {
        VideoIsShowing = true;
        _advertisingManager.ShowRewardedVideo(watched =>
        {
            // Cleared whether or not the video was watched, so an aborted one leaves the button
            // usable again.
            VideoIsShowing = false;
            RefreshAll();
            // The advert's id goes along with the request so that the server is told which video
            // was watched.
            if (watched) _rerollManager.Reroll(RerollType.ForAd, _advertisingManager.LastAdvertId);
        }, RewardedAdType.Reroll);
    }

    /// <summary>
    /// A new opponent marks the end of a search, so the count and cool-down are read again here.
    /// </summary>
    private void OnEnemyShipLoaded(EnemyShipLoaded e) => RefreshAll();

    private void RefreshAll()
    {
        RefreshLabel();
        RestartCooldown();
        RefreshInteractable();
    }

    private void RefreshActive()
    {
        // Takes the opposite condition to the free button, so the two swap places; null info also
        // shows this one.
        SceneObject.SetActive(_rerollManager.RerollInfo is not { RemainingRerollsCount: > 0 });
    }

    private void RefreshLabel()
    {
        if (_counterLabel == null) return;
        if (CooldownIsActive)
        {
            _counterLabel.Text = TimeUtil.TimeToString(_player.RerollForAdCooldownEnd - _player.ServerTime);
            return;
        }
        var limit = _adService.GetRerollForAd(_player)?.AdLimit ?? 0;
        // With a limit of 5 and 2 adverts used the label ends in "3/5"; missing settings count as
        // a limit of 0.
        _counterLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}/{2}", _localizer.Convert(FreeRerollKey), limit - _player.RerollForAdCount, limit);
    }

    private void RestartCooldown()
    {
        // The old routine is stopped first, so repeated refreshes do not leave several countdowns
        // running.
        if (_cooldownRoutine != null)
        {
            StopRoutine(_cooldownRoutine);
            _cooldownRoutine = null;
        }
        if (CooldownIsActive && IsActiveAndEnabled) _cooldownRoutine = StartRoutine(Cooldown());
    }

    private IEnumerator Cooldown()
    {
        while (CooldownIsActive)
        {
            RefreshLabel();
            yield return null;
        }
        // Cleared when the countdown ends by itself, so a later restart does not stop a finished
        // routine.
        _cooldownRoutine = null;
        RefreshLabel();
        RefreshInteractable();
    }

    private void RefreshInteractable()
    {
        if (_button == null) return;
        _button.Interactable = !CooldownIsActive && !VideoIsShowing && _rerollManager.IsShown && !_rerollManager.RerollLocked;
    }
}
