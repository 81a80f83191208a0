/*
 * Recomputes both the thrust direction and the heading from the target on each update before
 * running the base update. The two are set independently, so the ship closes in without waiting
 * for its turn to finish.
 */
using System.Numerics;

namespace ShipBuilding.Movement
{
    /// <summary>Thrust straight toward the enemy, whatever the heading, while turning to it.</summary>
    public sealed class ForwardStrafeTurnToEnemy : ShipMovementState
    {
        public ForwardStrafeTurnToEnemy(ShipMovementState? nextState, Func<CompletionEvalData, bool>? checkCompletion)
            : base(nextState, checkCompletion)
        {
        }

        public override void Update(Ship owner, Ship target, float relativeAngleToEnemy, float distanceToEnemy)
        {
            m_relativeDirection = RelativeVector(owner, target);
            m_relativeAngle = AngleToTarget(owner, target);
            base.Update(owner, target, relativeAngleToEnemy, distanceToEnemy);
        }
    }
}
