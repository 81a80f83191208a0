using System.Numerics;
using Engine;

namespace ShipBuilding.Movement
{
    /// <summary>
    /// One movement behaviour of a ship in battle: each physics step it says in which direction, in the ship's own
    /// frame (up = forward, right = starboard), the ship should thrust, and which heading it would like; its completion
    /// test tells the manager when to choose again. The ship itself always turns toward its enemy.
    /// </summary>
    public abstract class ShipMovementState
    {
        protected Vector2 m_relativeDirection;
        protected float m_relativeAngle;
        private readonly Func<CompletionEvalData, bool>? _checkCompletion;
        private float _time;

        /// <param name="nextState">The state that follows this one when it completes; none lets the manager choose.</param>
        /// <param name="checkCompletion">The completion test; without one the state never completes by itself.</param>
        protected ShipMovementState(ShipMovementState? nextState, Func<CompletionEvalData, bool>? checkCompletion)
        {
            this.nextState = nextState;
            _checkCompletion = checkCompletion;
        }

        /// <summary>The data a completion test sees; the angle comes without its sign.</summary>
        public readonly record struct CompletionEvalData(Ship? owner, Ship? target, float relativeAngleToTarget, float distanceToTarget, float time);

        public bool isComplete { get; protected set; }

        public ShipMovementState? nextState { get; }

        /// <summary>The requested thrust direction in the ship's own frame; zero means no thrust.</summary>
        public Vector2 RelativeDirection => m_relativeDirection;

        /// <summary>The heading the state would like, as a signed angle to the current nose.</summary>
        public float RelativeAngle => m_relativeAngle;

        /// <summary>Seconds since the state was entered.</summary>
        public float Time => _time;

        /// <summary>
        /// The base step, run at the end of every behaviour's step: the clock advances by the physics step and the
        /// completion test (given the unsigned angle) may complete the state.
        /// </summary>
        public virtual void Update(Ship owner, Ship target, float relativeAngleToEnemy, float distanceToEnemy)
        {
            _time += global::Engine.Time.FixedDeltaTime;
            if (_checkCompletion != null && _checkCompletion(new CompletionEvalData(owner, target, Math.Abs(relativeAngleToEnemy), distanceToEnemy, _time)))
                isComplete = true;
        }

        public virtual void Enter()
        {
            isComplete = false;
            _time = 0f;
        }

        public virtual void Exit()
        {
        }

        public override string ToString() => GetType().Name;

        /// <summary>The signed angle in degrees from <paramref name="from"/> to <paramref name="to"/>, counter-clockwise positive, in −180..180.</summary>
        public static float SignedAngle(Vector2 from, Vector2 to)
        {
            if (from.LengthSquared() == 0f || to.LengthSquared() == 0f) return 0f;
            var cross = from.X * to.Y - from.Y * to.X;
            var dot = Vector2.Dot(from, to);
            return MathF.Atan2(cross, dot) * 180f / MathF.PI;
        }

        /// <summary>The signed angle from the owner's nose to the target's position.</summary>
        protected static float AngleToTarget(Ship owner, Ship target) =>
            SignedAngle(owner.Transform.Up, Flat(target.Transform.Position - owner.Transform.Position));

        /// <summary>The signed angle from the owner's nose to where the target will be in one second.</summary>
        protected static float LeadingAngleToTarget(Ship owner, Ship target) =>
            SignedAngle(owner.Transform.Up, Flat(target.Transform.Position - owner.Transform.Position) + target.Velocity);

        /// <summary>The owner's velocity in its own frame, normalised and negated: a braking direction (zero at rest).</summary>
        protected static Vector2 InverseVelocityVector(Ship owner)
        {
            var local = ToLocal(owner, owner.Velocity);
            return local.LengthSquared() > 0f ? -Vector2.Normalize(local) : Vector2.Zero;
        }

        /// <summary>The direction from owner to target in the owner's frame, normalised.</summary>
        protected static Vector2 RelativeVector(Ship owner, Ship target)
        {
            var local = ToLocal(owner, Flat(target.Transform.Position - owner.Transform.Position));
            return local.LengthSquared() > 0f ? Vector2.Normalize(local) : Vector2.Zero;
        }

        /// <summary>A world direction in the owner's frame: x along its right axis, y along its nose.</summary>
        protected static Vector2 ToLocal(Ship owner, Vector2 world)
        {
            var t = owner.Transform;
            return new Vector2(Vector2.Dot(world, t.Right), Vector2.Dot(world, t.Up));
        }

        private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
    }
}
