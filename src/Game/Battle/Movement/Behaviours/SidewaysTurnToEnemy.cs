using System.Numerics;

namespace ShipBuilding.Movement
{
    /// <summary>Thrust to the side the enemy stands on, heading for where the enemy will be.</summary>
    public sealed class SidewaysTurnToEnemy : ShipMovementState
    {
        public SidewaysTurnToEnemy(ShipMovementState? nextState, Func<CompletionEvalData, bool>? checkCompletion)
            : base(nextState, checkCompletion)
        {
        }

        public override void Update(Ship owner, Ship target, float relativeAngleToEnemy, float distanceToEnemy)
        {
            m_relativeDirection = relativeAngleToEnemy < 0f ? Vector2.UnitX : -Vector2.UnitX;
            m_relativeAngle = LeadingAngleToTarget(owner, target);
            base.Update(owner, target, relativeAngleToEnemy, distanceToEnemy);
        }
    }
}
