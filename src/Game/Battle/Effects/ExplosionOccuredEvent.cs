namespace Events
{
    /// <summary>Sent for every explosion effect, with its radius; sprites that light up with explosions listen.</summary>
    public sealed class ExplosionOccuredEvent : EventManager.IEvent
    {
        public ExplosionOccuredEvent(float explosionRadius) => this.explosionRadius = explosionRadius;

        public float explosionRadius { get; }
    }
}
