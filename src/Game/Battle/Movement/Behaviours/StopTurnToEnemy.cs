/*
 * Recomputes the braking direction from the owner's velocity on each update, so thrust keeps
 * opposing the motion while the ship slows and turns; the angle to the target is refreshed too,
 * before the base update runs.
 */
using System.Numerics;

namespace ShipBuilding.Movement
{
    /// <summary>Thrust against the current velocity (braking) while turning to the enemy.</summary>
    public sealed class StopTurnToEnemy : ShipMovementState
    {
        public StopTurnToEnemy(ShipMovementState? nextState, Func<CompletionEvalData, bool>? checkCompletion)
            : base(nextState, checkCompletion)
        {
        }

        public override void Update(Ship owner, Ship target, float relativeAngleToEnemy, float distanceToEnemy)
        {
            m_relativeDirection = InverseVelocityVector(owner);
            m_relativeAngle = AngleToTarget(owner, target);
            base.Update(owner, target, relativeAngleToEnemy, distanceToEnemy);
        }
    }
}
