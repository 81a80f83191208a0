using Engine;

namespace ShipBuilding.Modules
{
    /// <summary>What a hit can land on: a module or an energy shield. The base takes nothing.</summary>
    public abstract class DestryoableObject : Component
    {
        /// <summary>
        /// A hit from <paramref name="source"/> of <paramref name="dmg"/>; laser hits come with their nominal damage
        /// per second in <paramref name="dps"/> and <paramref name="armorFromDps"/> set.
        /// </summary>
        public virtual void TakeDamage(Module? source, float dmg, bool armorFromDps, float dps, bool isLaser, bool isExplosive)
        {
        }
    }
}
