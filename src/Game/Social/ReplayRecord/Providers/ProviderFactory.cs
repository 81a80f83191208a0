namespace Utils.ReplayRecord.Providers
{
    /// <summary>Makes the recorder of this device.</summary>
    public static class ProviderFactory
    {
        public static IReplayRecorder Instantiate() => new DummyProvider();
    }
}
