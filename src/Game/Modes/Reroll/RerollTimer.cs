using System.Collections;
using Advertisement;
using Engine;
using Engine.Injection;
using Engine.UI;
using UI.Popup;

namespace UI;

/// <summary>
/// The auto-fight timer: while an opponent is shown its image fills over the countdown, and when it is full the
/// battle starts against that opponent. Every state change restarts it, so each new opponent gets the full time. It
/// stands still while the shop, an error or a rewarded video is open.
/// </summary>
public sealed class RerollTimer : Component
{
    public const float DefaultCountdownTime = 10f;

    internal Image? _timerProgressImage;
    internal float _countdownTime = DefaultCountdownTime;

    [Inject] [NonSerialized] private RerollManager _rerollManager = null!;
    [Inject] [NonSerialized] private PopupManager _popupManager = null!;
    [Inject] [NonSerialized] private AdvertisingManager _advertisingManager = null!;

    [NonSerialized] private float _remainingTime;
    [NonSerialized] private bool _paused;
    [NonSerialized] private Routine? _timerRoutine;

    public float RemainingTime => _remainingTime;

    public bool Paused => _paused;

    protected override void Awake()
    {
        _remainingTime = _countdownTime;
        RefreshImage();
        _rerollManager.StateChanged += Restart;
        _popupManager.PopupShown += OnPopupShown;
        _popupManager.PopupClosed += OnPopupClosed;
    }

    protected override void Start() => Restart();

    protected override void OnDestroy()
    {
        _rerollManager.StateChanged -= Restart;
        _popupManager.PopupShown -= OnPopupShown;
        _popupManager.PopupClosed -= OnPopupClosed;
    }

    private void Restart()
    {
        if (_timerRoutine != null)
        {
            StopRoutine(_timerRoutine);
            _timerRoutine = null;
        }
        if (!_rerollManager.IsShown) return;
        _remainingTime = _countdownTime;
        RefreshImage();
        if (_remainingTime <= 0) End();
        else _timerRoutine = StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        while (true)
        {
            if (!_paused && !_advertisingManager.IsRewardedVideoShowing)
            {
                _remainingTime -= Time.DeltaTime;
                RefreshImage();
            }
            if (_remainingTime <= 0) break;
            yield return null;
        }
        _timerRoutine = null;
        End();
    }

    private void End()
    {
        if (_rerollManager.IsShown) _rerollManager.StartBattle(_rerollManager.EnemyOpponentData);
    }

    private void RefreshImage()
    {
        if (_timerProgressImage == null) return;
        _timerProgressImage.FillAmount = _countdownTime > 0 ? Math.Clamp(1 - _remainingTime / _countdownTime, 0, 1) : 1;
    }

    private void OnPopupShown(IPopup popup)
    {
        if (Pauses(popup)) _paused = true;
    }

    private void OnPopupClosed(IPopup popup)
    {
        if (Pauses(popup)) _paused = false;
    }

    /// <summary>The shop and the error dialogs (which stand on the Error layer) hold the countdown.</summary>
    internal static bool Pauses(IPopup popup) =>
        popup is ShopPopup or ShopReforgedPopup
        || popup.sceneObject.Transform.Parent?.SceneObject.Name == nameof(CanvasLayer.Error);
}
