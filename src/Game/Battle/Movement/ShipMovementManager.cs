using System.Numerics;
using Utils;

namespace ShipBuilding.Movement
{
    /// <summary>
    /// The table of movement states of one ship in battle. Every physics step the ship hands it the signed angle and
    /// the distance to its enemy; the current state steers until it completes, then a new one is drawn at random among
    /// the rows whose angle and distance bands fit, never the state picked by the choice before the latest.
    /// </summary>
    public sealed class ShipMovementManager
    {
        private readonly List<StateItem> m_states = new();
        private readonly IIntRandom _random;
        private ShipMovementState? m_currentState;
        private ShipMovementState? m_lastState;
        private ShipMovementState? m_beforeLastState;

        /// <param name="random">The battle's random source, for the choice among fitting rows.</param>
        public ShipMovementManager(IIntRandom random)
        {
            _random = random ?? throw new ArgumentNullException(nameof(random));
        }

        /// <summary>One row of the table: bands inclusive at both ends, angles unsigned (0..180).</summary>
        public sealed class StateItem
        {
            public float minAngle;
            public float maxAngle;
            public float minDistance;
            public float maxDistance;
            public ShipMovementState state = null!;
        }

        public IReadOnlyList<StateItem> States => m_states;

        public ShipMovementState? CurrentState => m_currentState;

        /// <summary>The current state's thrust direction; zero without a state.</summary>
        public Vector2 requestedRelativeDirection => m_currentState?.RelativeDirection ?? Vector2.Zero;

        /// <summary>The current state's heading; 0 without a state.</summary>
        public float requestedRelativeAngle => m_currentState?.RelativeAngle ?? 0f;

        public void AddState(float minAngle, float maxAngle, float minDistance, float maxDistance, ShipMovementState state)
        {
            if (state == null) throw new ArgumentNullException(nameof(state));
            m_states.Add(new StateItem { minAngle = minAngle, maxAngle = maxAngle, minDistance = minDistance, maxDistance = maxDistance, state = state });
        }

        /// <summary>One physics step: the current state steers; a completed one hands over to its follow-up or to a new choice.</summary>
        public void Update(Ship owner, Ship target, float relativeAngleToEnemy, float distanceToEnemy)
        {
            if (m_currentState != null)
            {
                m_currentState.Update(owner, target, relativeAngleToEnemy, distanceToEnemy);
                if (!m_currentState.isComplete) return;
                if (m_currentState.nextState != null)
                {
                    m_currentState = m_currentState.nextState;
                    return;
                }
            }
            ChangeState(relativeAngleToEnemy, distanceToEnemy);
        }

        /// <summary>
        /// Exits the current state and draws a new one among the fitting rows. Without a fitting row the old state
        /// stays current (exited and complete), keeps steering, and the next step tries again.
        /// </summary>
        public void ChangeState(float relativeAngleToEnemy, float distanceToEnemy)
        {
            m_currentState?.Exit();
            var angle = Math.Abs(relativeAngleToEnemy);
            var candidates = new List<ShipMovementState>();
            foreach (var item in m_states)
            {
                if (item.minAngle <= angle && angle <= item.maxAngle && item.minDistance <= distanceToEnemy && distanceToEnemy <= item.maxDistance
                    && !ReferenceEquals(item.state, m_beforeLastState))
                    candidates.Add(item.state);
            }
            if (candidates.Count == 0) return;
            var chosen = candidates[_random.Range(0, candidates.Count)];
            m_currentState = chosen;
            chosen.Enter();
            m_beforeLastState = m_lastState;
            m_lastState = chosen;
        }

        public override string ToString() => m_currentState?.ToString() ?? "null";
    }
}
