using System.Numerics;

namespace ShipBuilding.Movement
{
    /// <summary>
    /// Turns toward where the enemy will be and thrusts ahead only once the previous heading was within 5 degrees;
    /// until then a braking state thrusts against its velocity, another keeps its last direction (none at first).
    /// </summary>
    public sealed class TurnToEnemyWaitForward : ShipMovementState
    {
        private readonly bool m_breaking;

        public TurnToEnemyWaitForward(bool breaking, ShipMovementState? nextState, Func<CompletionEvalData, bool>? checkCompletion)
            : base(nextState, checkCompletion)
        {
            m_breaking = breaking;
        }

        public override void Update(Ship owner, Ship target, float relativeAngleToEnemy, float distanceToEnemy)
        {
            if (Math.Abs(m_relativeAngle) < 5f) m_relativeDirection = Vector2.UnitY;
            else if (m_breaking) m_relativeDirection = InverseVelocityVector(owner);
            m_relativeAngle = LeadingAngleToTarget(owner, target);
            base.Update(owner, target, relativeAngleToEnemy, distanceToEnemy);
        }
    }
}
