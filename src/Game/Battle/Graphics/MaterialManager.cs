using Data;
using Engine;
using Engine.Injection;

namespace ShipBuilding.Graphics
{
    /// <summary>
    /// The outline colours of ships, shared by every ship for the run: the player's ships in the friend glow, other
    /// ships in the enemy glow, special enemies in the special colour (the visual settings).
    /// </summary>
    public sealed class MaterialManager
    {
        [Inject] private Settings _settings = null!;

        public Color FriendMaterial => Visual.FriendGlowColor;

        public Color EnemyMaterial => Visual.EnemyGlowColor;

        public Color EnemySpecialMaterial => Visual.SpecialColor;

        public Color GetShipMaterial(bool player, bool special) => player ? FriendMaterial : special ? EnemySpecialMaterial : EnemyMaterial;

        public void GetShipMaterials(out Color friend, out Color enemy, bool enemySpecial)
        {
            friend = FriendMaterial;
            enemy = enemySpecial ? EnemySpecialMaterial : EnemyMaterial;
        }

        private ShipVisualSettings Visual => _settings.VisualSettings.Ship;
    }
}
