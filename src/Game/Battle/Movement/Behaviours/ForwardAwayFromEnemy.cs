/*
 * Keeps thrust on the ship's own forward axis and recomputes the reversed heading on each update,
 * before the base update runs.
 */
using System.Numerics;

namespace ShipBuilding.Movement
{
    /// <summary>Full thrust ahead with the heading turned away from the enemy (its angle + 180).</summary>
    public sealed class ForwardAwayFromEnemy : ShipMovementState
    {
        public ForwardAwayFromEnemy(ShipMovementState? nextState, Func<CompletionEvalData, bool>? checkCompletion)
            : base(nextState, checkCompletion)
        {
        }

        public override void Update(Ship owner, Ship target, float relativeAngleToEnemy, float distanceToEnemy)
        {
            m_relativeDirection = Vector2.UnitY;
            // The sum is not wrapped here: an angle of 90 is stored as 270, and -90 as 90.
            m_relativeAngle = AngleToTarget(owner, target) + 180f;
            base.Update(owner, target, relativeAngleToEnemy, distanceToEnemy);
        }

        public override void Enter() => base.Enter();
    }
}
