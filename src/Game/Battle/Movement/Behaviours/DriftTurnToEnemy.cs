/*
 * Sets a zero thrust direction and a freshly computed angle to the target on each update, then
 * runs the base update last, once both fields hold this step's values.
 */
using System.Numerics;

namespace ShipBuilding.Movement
{
    /// <summary>No thrust: the ship drifts while turning to the enemy.</summary>
    public sealed class DriftTurnToEnemy : ShipMovementState
    {
        public DriftTurnToEnemy(ShipMovementState? nextState, Func<CompletionEvalData, bool>? checkCompletion)
            : base(nextState, checkCompletion)
        {
        }

        public override void Update(Ship owner, Ship target, float relativeAngleToEnemy, float distanceToEnemy)
        {
            m_relativeDirection = Vector2.Zero;
            m_relativeAngle = AngleToTarget(owner, target);
            base.Update(owner, target, relativeAngleToEnemy, distanceToEnemy);
        }
    }
}
