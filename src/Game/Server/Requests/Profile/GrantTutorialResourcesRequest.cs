using Engine.Injection;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>"GrantTutorialResources": a tutorial's resource pack, granted by the server once per account.</summary>
    public sealed class GrantTutorialResourcesRequest : BaseRequest<TutorialResourcesResponse>
    {
        private readonly string _resourceId;
        private readonly Action<int, int> _onComplete;

        [Inject] private PlayerService _playerService = null!;

        public GrantTutorialResourcesRequest(string resourcesId, Action<int, int> onComplete)
        {
            _resourceId = resourcesId;
            _onComplete = onComplete ?? throw new ArgumentNullException(nameof(onComplete));
            needsLoadingPopup = true;
            Parameters.Add("resourcesId", resourcesId);
        }

        public override string UrlExtension => "GrantTutorialResources";

        public string ResourceId => _resourceId;

        // The callback takes 32-bit amounts; a larger gain is reported as the largest one instead of wrapping round.
        private static int Narrow(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

        public override void OnComplete(TutorialResourcesResponse response)
        {
            ArgumentNullException.ThrowIfNull(response);
            var change = _playerService.ApplyTutorialResourcesResponse(response);
            _onComplete(Narrow(change.Soft), Narrow(change.Hard));
            AnalyticsManager?.TrackInGameCurrency(Tracking.AnalyticsManager.TutorialUse, _resourceId, change, false);
        }
    }
}
