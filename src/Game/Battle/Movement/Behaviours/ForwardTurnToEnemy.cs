/*
 * Holds thrust on the ship's own forward axis and refreshes the angle to the target on each
 * update, before the base update. Because thrust follows the nose, the flight path bends as the
 * ship turns.
 */
using System.Numerics;

namespace ShipBuilding.Movement
{
    /// <summary>Full thrust ahead while turning to the enemy.</summary>
    public sealed class ForwardTurnToEnemy : ShipMovementState
    {
        public ForwardTurnToEnemy(ShipMovementState? nextState, Func<CompletionEvalData, bool>? checkCompletion)
            : base(nextState, checkCompletion)
        {
        }

        public override void Update(Ship owner, Ship target, float relativeAngleToEnemy, float distanceToEnemy)
        {
            m_relativeDirection = Vector2.UnitY;
            m_relativeAngle = AngleToTarget(owner, target);
            base.Update(owner, target, relativeAngleToEnemy, distanceToEnemy);
        }
    }
}
