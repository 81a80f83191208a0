namespace Pools
{
    /// <summary>An object handed out by a pool and taken back again; told when it goes out and when it comes back.</summary>
    public interface IPoolable<out T>
    {
        void OnSpawn();

        void OnDespawn();

        /// <summary>The object's own transform.</summary>
        T Transform { get; }
    }
}
