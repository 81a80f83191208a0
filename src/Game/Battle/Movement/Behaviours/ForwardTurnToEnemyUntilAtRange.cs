using System.Numerics;

namespace ShipBuilding.Movement
{
    /// <summary>Full thrust ahead while turning to the enemy (for a completion test that waits until the guns reach).</summary>
    public sealed class ForwardTurnToEnemyUntilAtRange : ShipMovementState
    {
        public ForwardTurnToEnemyUntilAtRange(ShipMovementState? nextState, Func<CompletionEvalData, bool>? checkCompletion)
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
