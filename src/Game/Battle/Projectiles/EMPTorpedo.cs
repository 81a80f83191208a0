using Engine.Physics;
using ShipBuilding;

namespace Projectiles
{
    /// <summary>
    /// A torpedo that switches modules off instead of hurting them: on an enemy ship every living module within the
    /// blast radius of the entry cell goes offline for the offline time (replacing whatever time it had left); on an
    /// enemy shield it deals its damage. It flies through scrap.
    /// </summary>
    public class EMPTorpedo : Torpedo
    {
        /// <summary>Seconds the modules it hits stay offline.</summary>
        public float _offlineTime;

        [NonSerialized] private readonly List<ShipCell> _cells = new();

        public float OfflineTime => _offlineTime;

        public void SetOfflineTime(float seconds) => _offlineTime = seconds;

        /// <summary>
        /// The blast of an EMP torpedo. It checks that it is still flying, like every other projectile: a torpedo that
        /// touches a ship and its shield in one step takes effect once.
        /// </summary>
        protected override void OnProjectileTriggerEnter(Collider2D other)
        {
            if (!IsFlying || other == null || other.IsDestroyed) return;
            var ship = ShipOf(other);
            if (ship != null)
            {
                if (ship.Side == Side) return;
                _cells.Clear();
                ship.GetCellsInAreaNonAlloc(_cells, EntryCell(ship), m_explosionRadius, false);
                foreach (var cell in _cells)
                    if (cell.Module is { } module) module.TemporaryOfflineTime = _offlineTime;
                _cells.Clear();
                Explode();
                return;
            }
            var shield = other.GetComponent<ShipBuilding.Modules.EnergyShield>();
            if (shield == null || shield.Side == Side) return;
            var p = Transform.Position;
            shield.FlashPosition(p.X, p.Y);
            shield.TakeDamage(Owner, m_damage, false, 0f, false, false);
            Explode();
        }
    }
}
