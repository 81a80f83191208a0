namespace ShipBuilding.Movement
{
    /// <summary>
    /// The nine rows of movement every ship flies in battle. Rows 1 and 9, 4 and 8, 5 and 7 use the same behaviour
    /// as separate objects, so the rule against picking the state before the last works row by row.
    /// </summary>
    public static class BattleMovementTable
    {
        /// <summary>Fills <paramref name="manager"/> with the rows, with the ship's half sprite height and its state time (4..6 s).</summary>
        public static ShipMovementManager Fill(ShipMovementManager manager, float sizeY, float maxTime)
        {
            if (manager == null) throw new ArgumentNullException(nameof(manager));
            const float far = float.MaxValue;

            manager.AddState(0, 90, sizeY, far,
                new ForwardTurnToEnemy(null, d => d.relativeAngleToTarget > 90 || d.time > 0.4f * maxTime));
            manager.AddState(0, 90, sizeY, far,
                new ForwardStrafeTurnToEnemy(null, d => d.relativeAngleToTarget > 90 || d.time > 0.4f * maxTime));
            manager.AddState(0, 90, sizeY, far,
                new StopTurnToEnemy(null, d => d.time > 0.3f * maxTime || d.distanceToTarget < sizeY));
            manager.AddState(0, 90, sizeY, far,
                new BackwardTurnToEnemy(null, d => d.time > 0.25f * maxTime || !InRange(d)));
            manager.AddState(0, 90, 0, sizeY,
                new ForwardAwayFromEnemy(null, d => d.distanceToTarget > sizeY));
            manager.AddState(90, 180, sizeY, far,
                new DriftTurnToEnemy(null, d => d.relativeAngleToTarget < 8 || !InRange(d)));
            manager.AddState(90, 180, sizeY, far,
                new ForwardAwayFromEnemy(null, d => d.time > maxTime || d.relativeAngleToTarget < 15 || d.distanceToTarget > MaxRange(d)));
            manager.AddState(90, 180, sizeY, far,
                new BackwardTurnToEnemy(null, d => d.time > 0.25f * maxTime || !InRange(d)));
            manager.AddState(90, 180, sizeY, far,
                new ForwardTurnToEnemy(null, d => d.relativeAngleToTarget < 85 || d.time > 0.4f * maxTime));
            return manager;
        }

        private static bool InRange(ShipMovementState.CompletionEvalData d) => d.owner?.IsInRange ?? false;

        private static float MaxRange(ShipMovementState.CompletionEvalData d) => d.owner?.MaxRange ?? 0f;
    }
}
