namespace Projectiles
{
    /// <summary>A slow-turning torpedo.</summary>
    public class Torpedo : ExplodingProjectile
    {
    }
}
