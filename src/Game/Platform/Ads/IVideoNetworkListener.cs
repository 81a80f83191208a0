namespace Platform.Ads
{
    /// <summary>What the video network tells about the adverts it shows.</summary>
    public interface IVideoNetworkListener
    {
        void OnReady(string placementId);

        void OnError(string message);

        void OnStart(string placementId);

        void OnFinish(string placementId, ShowResult result);
    }
}
