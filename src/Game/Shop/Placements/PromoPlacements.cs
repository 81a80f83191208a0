using Data;
using Engine;
using Engine.Injection;
using Placements;
using UI.Images;
using UI.Popup;

namespace UI
{
    /// <summary>Shows a placement as a banner popup in the banner template it names.</summary>
    public sealed class PromoPlacements : IPromoPlacements
    {
        [Inject] private BannersFactory _bannersFactory = null!;
        [Inject] private PopupManager _popupManager = null!;

        [Inject] private Settings _settings = null!;

        /// <summary>The configured placement of that id in its banner; an id the settings do not hold is logged and shows nothing.</summary>
        public void ShowPlacement(string id)
        {
            if (_settings.Placements?.FirstOrDefault(p => p != null && p.Id == id) is { } settings) ShowPlacement(settings);
            else Log.Warning("No placement " + id + " is configured");
        }

        /// <summary>Nothing for an empty id; an error for a placement without a bundle; nothing (a warning) without its template.</summary>
        public void ShowPlacement(PlacementSettings settings)
        {
            ArgumentNullException.ThrowIfNull(settings);
            if (string.IsNullOrEmpty(settings.Id)) return;
            if (string.IsNullOrEmpty(settings.BundleId))
            {
                Log.Error("Empty bundleId for placement " + settings.Id);
                return;
            }
            if (_bannersFactory.GetBannerTemplateOrNull(settings.TemplateId) == null) return;
            _popupManager.ShowBannerPopup(settings);
        }

        public bool IsPlacementReady(string id) => true;
    }
}
