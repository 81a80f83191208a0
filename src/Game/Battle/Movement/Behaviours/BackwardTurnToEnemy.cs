using System.Numerics;

namespace ShipBuilding.Movement
{
    /// <summary>Backs away from the enemy while its guns reach far enough; closes in when the enemy is beyond twice the longest range.</summary>
    public sealed class BackwardTurnToEnemy : ShipMovementState
    {
        public BackwardTurnToEnemy(ShipMovementState? nextState, Func<CompletionEvalData, bool>? checkCompletion)
            : base(nextState, checkCompletion)
        {
        }

        public override void Update(Ship owner, Ship target, float relativeAngleToEnemy, float distanceToEnemy)
        {
            m_relativeDirection = owner.MaxRange < distanceToEnemy * 0.5f ? Vector2.UnitY : -Vector2.UnitY;
            m_relativeAngle = AngleToTarget(owner, target);
            base.Update(owner, target, relativeAngleToEnemy, distanceToEnemy);
        }
    }
}
