namespace Projectiles
{
    /// <summary>A projectile that ends in an explosion: missiles, torpedoes and mines.</summary>
    public class ExplodingProjectile : Projectile
    {
        /// <summary>Ends the projectile: its object is switched off, which hands it back to its pool.</summary>
        public virtual void Explode()
        {
            if (!IsDestroyed) SceneObject.SetActive(false);
        }
    }
}
