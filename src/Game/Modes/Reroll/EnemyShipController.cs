using Engine;
using Engine.Tweens;
using UI.TweenCreators.ShipUI.ShipMovementInUI;

namespace UI;

/// <summary>Flies the enemy ship in along its showing route and out along its hiding route.</summary>
public sealed class EnemyShipController : Component
{
    internal ShipMovementInUITweenCreator? _showingTweenCreator;
    internal ShipMovementInUITweenCreator? _hidingTweenCreator;

    [NonSerialized] private EnemyShipControllerState _state = EnemyShipControllerState.Idle;

    public EnemyShipControllerState State => _state;

    public bool IsIdle() => _state == EnemyShipControllerState.Idle;

    /// <summary>Flies the showing route; the callback runs on arrival. Only when idle.</summary>
    public void Show(Ship? ship, Action? onComplete)
    {
        if (!IsIdle()) return;
        if (ship == null || _showingTweenCreator == null)
        {
            onComplete?.Invoke();
            return;
        }
        _state = EnemyShipControllerState.Moving;
        _showingTweenCreator.CreateMovementTween(ship).SetLink(ship).OnComplete(() =>
        {
            _state = EnemyShipControllerState.Idle;
            onComplete?.Invoke();
        }).OnKill(() => _state = EnemyShipControllerState.Idle);
    }

    /// <summary>Puts the ship at the showing route's end; the callback runs at once. Only when idle.</summary>
    public void ShowImmediately(Ship? ship, Action? onComplete)
    {
        if (!IsIdle()) return;
        if (ship != null && _showingTweenCreator != null) ship.Transform.Position = _showingTweenCreator.FinalPosition;
        onComplete?.Invoke();
    }

    /// <summary>Flies (or puts) the ship to the hiding route's end. Only when idle.</summary>
    public void Hide(Ship? ship, bool immediately)
    {
        if (!IsIdle() || ship == null || _hidingTweenCreator == null) return;
        if (immediately)
        {
            ship.Transform.Position = _hidingTweenCreator.FinalPosition;
            return;
        }
        _state = EnemyShipControllerState.Moving;
        _hidingTweenCreator.CreateMovementTween(ship).SetLink(ship)
            .OnComplete(() => _state = EnemyShipControllerState.Idle)
            .OnKill(() => _state = EnemyShipControllerState.Idle);
    }
}
