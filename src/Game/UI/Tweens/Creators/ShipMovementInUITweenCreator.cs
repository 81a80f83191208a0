/*
 * Chains one position tween per route, so a flight lasts the sum of the route durations. Rectangle
 * centres are read while the sequence is built, so a rectangle moved later does not change that
 * flight. An empty route list throws.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Utils;

namespace UI.TweenCreators.ShipUI.ShipMovementInUI;

/// <summary>Builds a ship's flight through the centres of its route's rectangles, leg after leg.</summary>
public sealed class ShipMovementInUITweenCreator : Component
{
    public List<ShipUIRoute> _routes = new();
    public RectTransform? _startPoint;

    public Sequence CreateMovementTween(Ship ship)
    {
        ArgumentNullException.ThrowIfNull(ship);
        CheckRoutes();
        var transform = ship.Transform;
        var sequence = Tweening.Sequence().SetEase(Ease.Linear).SetLink(this);
        for (var i = 0; i < _routes.Count; i++)
        {
            var route = _routes[i];
            var target = route.Target ?? throw new InvalidOperationException($"Route {i} has no target");
            var leg = transform.TweenPosition(target.GetWorldCenter(), route.Duration).SetEase(route.Ease);
            // Only the first leg can get a fixed start, applied when it begins; without
            // _startPoint it leaves from the ship's own position.
            if (i == 0 && _startPoint != null) leg.From(_startPoint.GetWorldCenter(), false);
            sequence.Append(leg);
        }
        return sequence;
    }

    /// <summary>
    /// Computed on each read, so it follows the last rectangle even after a flight was built.
    /// </summary>
    public Vector3 FinalPosition
    {
        get
        {
            CheckRoutes();
            var target = _routes[^1].Target ?? throw new InvalidOperationException("The last route has no target");
            return target.GetWorldCenter();
        }
    }

    private void CheckRoutes()
    {
        if (_routes.Count == 0) throw new InvalidOperationException("Route collection can not be empty");
    }
}
