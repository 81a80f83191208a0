using Engine;
using Module = ShipBuilding.Modules.Module;

namespace Projectiles
{
    /// <summary>The base of the battle's physical projectiles: who fired it and for which side.</summary>
    public class Projectile : Component
    {
        /// <summary>The battle the projectile flies in.</summary>
        [field: NonSerialized] public BattleManager? BattleManager { get; set; }

        /// <summary>The owner's side (9 player, 8 enemy).</summary>
        [field: NonSerialized] public int Side { get; set; }

        /// <summary>The module that fired it, the source of its damage.</summary>
        [field: NonSerialized] public Module? Owner { get; set; }
    }
}
