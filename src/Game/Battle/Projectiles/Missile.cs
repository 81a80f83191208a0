namespace Projectiles
{
    /// <summary>A guided missile.</summary>
    public class Missile : ExplodingProjectile
    {
    }
}
