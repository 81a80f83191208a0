using System.Text.RegularExpressions;
using Engine;
using Engine.Injection;
using Platform.Social;
using SpecialOffers;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// The app link that opened the game, asked for once per run after the first-time flow: an address beginning with
    /// "tellurex://shop" opens the shop, and an "offer=" id asks the server for the offers of that link.
    /// </summary>
    public sealed partial class FBDeepLink : Component
    {
        public const string ShopPrefix = "tellurex://shop";

        private static bool s_checked;

        [Inject] [NonSerialized] private IFacebookSdk _sdk = null!;
        [Inject] [NonSerialized] private SpecialOfferService _specialOfferService = null!;
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;

        /// <summary>Whether this run asked for its app link already.</summary>
        public static bool Checked => s_checked;

        /// <summary>Forgets the run's request, as a new run starts.</summary>
        public static void ResetForNewRun() => s_checked = false;

        [GeneratedRegex("(?<=offer=)[A-Za-z0-9]+")]
        private static partial Regex OfferPattern();

        /// <summary>The offer id of a link: the letters and digits right after "offer=", or null.</summary>
        public static string? GetOffer(string? deeplink)
        {
            if (string.IsNullOrEmpty(deeplink)) return null;
            var match = OfferPattern().Match(deeplink);
            return match.Success ? match.Value : null;
        }

        [NonSerialized] private bool _initAsked;

        protected override void Update()
        {
            if (s_checked || !_firstTimeFlow.IsCompleted()) return;
            if (!_sdk.IsInitialized)
            {
                // Nothing else starts the SDK for a guest: the link's request starts it once.
                if (!_initAsked) _sdk.Init(static () => { });
                _initAsked = true;
                return;
            }
            s_checked = true;
            _sdk.GetAppLink(url =>
            {
                Log.Info("App link: " + (url ?? "null"));
                ProcessDeeplink(url);
            });
        }

        public void ProcessDeeplink(string? url)
        {
            if (string.IsNullOrEmpty(url)) return;
            if (url.StartsWith(ShopPrefix, StringComparison.Ordinal)) _popupManager.ShowShop();
            if (GetOffer(url) is { } offer) _specialOfferService.UpdateHangarOffersData(offer);
        }
    }
}
