using Engine;

namespace ShipBuilding.Modules
{
    /// <summary>A defence pulse: hands its object to its expanding area as the root to destroy, and passes the side on.</summary>
    public sealed class DefencePulse : Component
    {
        public DefencePulseStuff? _stuff;

        /// <summary>Whether the pulse belongs to the player's side.</summary>
        public bool PlayerSide
        {
            get => _stuff?.PlayerSide ?? false;
            set
            {
                if (_stuff != null) _stuff.PlayerSide = value;
            }
        }

        protected override void Awake() => _stuff?.SetRoot(SceneObject);
    }
}
