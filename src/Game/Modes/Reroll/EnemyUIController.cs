/*
 * Runs the show and hide animations of the opponent display as a small state machine over two
 * sliding panels, a ship controller and the strength bars. Awake prepares the parts and moves the
 * state from NotInitialized to Hidden, after which ShowEnemyUI and HideEnemyUI take turns. An
 * immediate call sets the final state itself, while an animated one starts the parts and leaves a
 * routine to poll them until they have settled. RerollManager watches IsShown and IsHidden to know
 * when it may go on.
 */
using System.Collections;
using Engine;
using Engine.Tweens;
using UI.Panels.SlidingPanelComponent;

namespace UI;

/// <summary>
/// The animated middle of the opponent search: the background panel and the content panel slide in around the enemy
/// ship flying in, and the strength bars fill; on a reroll everything leaves the other way. It reports its own state.
/// </summary>
public sealed class EnemyUIController : Component
{
    internal SlidingPanel? _enemyInfoBackgroundSlidingPanel;
    internal SlidingPanel? _enemyInfoContentSlidingPanel;
    internal EnemyShipController? _enemyShipController;
    internal OpponentStatsView? _enemyStatsView;
    /// <summary>Seconds between the ship starting to leave and the panels and bars following it.</summary>
    internal float _delayBetweenShipAndOtherViewsHidingStart = 0.25f;

    [NonSerialized] private EnemyUIControllerState _state = EnemyUIControllerState.NotInitialized;

    public EnemyUIControllerState State => _state;

    public bool IsShown() => _state == EnemyUIControllerState.Shown;

    public bool IsHidden() => _state == EnemyUIControllerState.Hidden;

    protected override void Awake()
    {
        _enemyInfoBackgroundSlidingPanel?.Initialize();
        _enemyInfoContentSlidingPanel?.Initialize();
        // Initialized from here too, so that Fill and Clear do not throw if the bars' own Awake
        // has not run yet; the second call does nothing.
        _enemyStatsView?.Initialize();
        _enemyInfoBackgroundSlidingPanel?.Hide(true);
        _enemyInfoContentSlidingPanel?.Hide(true);
        _state = EnemyUIControllerState.Hidden;
    }

    /// <summary>Shows the opponent, at once or animated; only when the display is hidden.</summary>
    public void ShowEnemyUI(Ship? ship, OpponentData? opponentData, bool immediately)
    {
        RequireInitialized();
        // A call while Showing, Shown or Hiding is dropped, not queued, so the caller must wait
        // for IsHidden first.
        if (_state != EnemyUIControllerState.Hidden) return;
        if (immediately)
        {
            _enemyInfoBackgroundSlidingPanel?.Show(true);
            _enemyInfoContentSlidingPanel?.Show(true);
            _enemyStatsView?.Fill(opponentData, true);
            _enemyShipController?.ShowImmediately(ship, null);
            _state = EnemyUIControllerState.Shown;
            return;
        }
        _state = EnemyUIControllerState.Showing;
        _enemyInfoBackgroundSlidingPanel?.Show();
        if (_enemyShipController == null || _enemyShipController.IsIdle())
        {
            // Runs when the ship has arrived, so content and bars follow it in; without a ship
            // controller it is called at once.
            void Arrived()
            {
                _enemyInfoContentSlidingPanel?.Show();
                _enemyStatsView?.Fill(opponentData, false);
            }
            if (_enemyShipController != null) _enemyShipController.Show(ship, Arrived);
            else Arrived();
        }
        StartRoutine(WaitFor(ShowDone, EnemyUIControllerState.Shown));
    }

    /// <summary>Hides the opponent, at once or animated; only when the display is shown.</summary>
    public void HideEnemyUI(Ship? ship, bool immediately)
    {
        RequireInitialized();
        if (_state != EnemyUIControllerState.Shown) return;
        if (immediately)
        {
            _enemyInfoBackgroundSlidingPanel?.Hide(true);
            _enemyInfoContentSlidingPanel?.Hide(true);
            _enemyStatsView?.Clear(true);
            _enemyShipController?.Hide(ship, true);
            _state = EnemyUIControllerState.Hidden;
            return;
        }
        _state = EnemyUIControllerState.Hiding;
        if (_enemyShipController == null || _enemyShipController.IsIdle()) _enemyShipController?.Hide(ship, false);
        // The ship leaves first; with the default of 0.25 the panels and bars start a quarter of a
        // second later.
        Tweening.Sequence().SetLink(this).AppendInterval(_delayBetweenShipAndOtherViewsHidingStart).AppendCallback(() =>
        {
            _enemyInfoBackgroundSlidingPanel?.Hide();
            _enemyInfoContentSlidingPanel?.Hide();
            _enemyStatsView?.Clear(false);
        });
        StartRoutine(WaitFor(HideDone, EnemyUIControllerState.Hidden));
    }

    /// <summary>
    /// A part that is not assigned counts as done, so a display without it still reaches Shown. An
    /// assigned stats view stays unfilled until Arrived runs, which keeps this false before the
    /// ship is in.
    /// </summary>
    private bool ShowDone() =>
        (_enemyInfoBackgroundSlidingPanel?.IsShown() ?? true) && (_enemyInfoContentSlidingPanel?.IsShown() ?? true)
        && (_enemyShipController?.IsIdle() ?? true) && (_enemyStatsView?.IsFilled() ?? true);

    /// <summary>
    /// The panels are still shown during the initial delay, so an idle ship alone cannot end the
    /// hiding early.
    /// </summary>
    private bool HideDone() =>
        (_enemyInfoBackgroundSlidingPanel?.IsHidden() ?? true) && (_enemyInfoContentSlidingPanel?.IsHidden() ?? true)
        && (_enemyShipController?.IsIdle() ?? true) && (_enemyStatsView?.IsEmpty() ?? true);

    /// <summary>
    /// Tests the condition once per frame and only then sets the final state that IsShown and
    /// IsHidden report.
    /// </summary>
    private IEnumerator WaitFor(Func<bool> done, EnemyUIControllerState state)
    {
        while (!done()) yield return null;
        _state = state;
    }

    private void RequireInitialized()
    {
        if (_state == EnemyUIControllerState.NotInitialized) throw new InvalidOperationException("EnemyUIController is not initialized");
    }
}
