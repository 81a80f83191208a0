namespace Platform.Store
{
    /// <summary>The device's in-app purchase store.</summary>
    public interface IStore
    {
        /// <summary>Starts the store with its catalogue; the listener hears the start or its failure.</summary>
        void Initialize(IStoreListener listener);
    }
}
