/*
 * Adapts the callback-based Facebook SDK to the social interfaces. Token, user id and login state
 * are read straight from _sdk, so the class itself stores only start-up state: InitializeStarted
 * and the callback queue. Init goes through InitInternal, OnInitComplete drains the queue, and
 * each caller of Init then gets its own one-second WaitThen routine. Login branches on the SDK's
 * error text and state, while Logout polls that state in a routine. InviteFriends and Share do
 * nothing unless a user is logged in.
 */
using System.Collections;
using Engine;
using Engine.Injection;
using Newtonsoft.Json.Linq;
using Platform.Social;
using Server;

namespace Social
{
    /// <summary>
    /// Facebook behind the social manager: starts the SDK once (callers wait in a queue while it starts), logs in with
    /// read permissions, logs out, reads the friends who play, invites friends who do not, and shares a feed post.
    /// </summary>
    public sealed class FBWrapper : Component, ISocialService, IFriendsProvider, ISharingProvider
    {
        public const string ShareFbUrl = "https://corvanthel.example/";

        private static readonly string[] FbPermissions = { "public_profile", "user_friends", "email" };

        [Inject] private IFacebookSdk _sdk = null!;
        [Inject] private Localizer? _localizer = null;
        [Inject] private Settings? _settings = null;

        [NonSerialized] private readonly List<Action> _onInitCompleteDelegates = new();

        /// <summary>
        /// True only between the _sdk.Init call and OnInitComplete, which keeps a second caller
        /// from starting the SDK again.
        /// </summary>
        public bool InitializeStarted { get; private set; }

        public SocialServicePlatform Platform => SocialServicePlatform.Facebook;

        public string? Token => _sdk.AccessToken;

        public string? UserId => _sdk.UserId;

        public bool IsInitialized => _sdk.IsInitialized;

        public bool IsLoggedIn => _sdk.IsLoggedIn;

        public void Init(Action onComplete)
        {
            ArgumentNullException.ThrowIfNull(onComplete);
            if (_sdk.IsInitialized)
            {
                onComplete();
                return;
            }
            InitInternal(() => StartRoutine(WaitThen(onComplete)));
        }

        /// <summary>Only the one-second wait, then the callback.</summary>
        public void InitHacks(Action onComplete) => StartRoutine(WaitThen(onComplete));

        public void ActivateApp() => _sdk.ActivateApp();

        public void Login(Action onLoginCallback, Action onErrorOccured, Action onLoginCanceled)
        {
            if (_sdk.IsLoggedIn)
            {
                onLoginCallback();
                return;
            }
            _sdk.LogOut();
            _sdk.LogInWithReadPermissions(FbPermissions, error =>
            {
                // The error text is checked first; no error and still no logged-in user counts as
                // a cancel, so one answer leads to one callback.
                if (!string.IsNullOrEmpty(error)) onErrorOccured();
                else if (_sdk.IsLoggedIn) onLoginCallback();
                else onLoginCanceled();
            });
        }

        public void Logout(Action onComplete)
        {
            if (_sdk.IsLoggedIn) _sdk.LogOut();
            StartRoutine(WaitWhileLoggedIn(onComplete));
        }

        public void GetFriends(Action<List<string>> onComplete)
        {
            var maxLevel = _settings?.MaxLevel ?? 1;
            _sdk.GraphGet(string.Format(System.Globalization.CultureInfo.InvariantCulture, "/me/friends?limit={0}&fields=name,id", maxLevel), (error, raw) =>
            {
                if (!string.IsNullOrEmpty(error) || raw == null) return;
                try
                {
                    var data = CustomSerializer.Deserialize<JObject>(raw)?["data"] as JArray;
                    // Entries without an id are dropped: data of [{"id":"7"},{"name":"A"}] gives
                    // just "7". A missing or non-array data yields an empty list, so onComplete
                    // still runs.
                    var ids = data?.OfType<JObject>().Select(o => (string?)o["id"]).Where(id => id != null).Select(id => id!).ToList() ?? new List<string>();
                    onComplete(ids);
                }
                catch (Newtonsoft.Json.JsonException e)
                {
                    Log.Warning("Facebook friends answer is unreadable: " + e.Message);
                }
            });
        }

        public void InviteFriends(Action onComplete)
        {
            if (!_sdk.IsLoggedIn) return;
            _sdk.AppRequest(Localize("%FB_INVITE_MESSAGE%"), null, new[] { "app_non_users" }, null, 0, "", Localize("%FB_INVITE_TITLE%"), onComplete);
        }

        public void InviteFriend(string id, Action onComplete) => throw new NotImplementedException();

        public void Share(string caption, string spriteUrl, string linkName)
        {
            if (!_sdk.IsLoggedIn) return;
            // A spriteUrl that is not an absolute URI leaves picture null, and the share call is
            // still made.
            Uri.TryCreate(spriteUrl, UriKind.Absolute, out var picture);
            _sdk.FeedShare("", new Uri(ShareFbUrl), linkName, caption, "", picture, "");
        }

        /// <summary>Starts the SDK unless it runs; callers that arrive while it starts wait in the queue and are called in order.</summary>
        private void InitInternal(Action onInitComplete)
        {
            if (_sdk.IsInitialized)
            {
                onInitComplete();
                return;
            }
            _onInitCompleteDelegates.Add(onInitComplete);
            // If A and B call before the SDK is ready, A starts it and B only joins the queue;
            // OnInitComplete then calls A, then B.
            if (InitializeStarted) return;
            InitializeStarted = true;
            _sdk.Init(OnInitComplete);
        }

        private void OnInitComplete()
        {
            InitializeStarted = false;
            // The queue is copied and emptied before the callbacks run, because one of them may
            // call Init again, and adding to the list while looping over it would make the
            // enumeration throw.
            var queued = _onInitCompleteDelegates.ToArray();
            _onInitCompleteDelegates.Clear();
            foreach (var callback in queued) callback();
        }

        /// <summary>
        /// Without a localizer the key itself, such as %FB_INVITE_TITLE%, becomes the text.
        /// </summary>
        private string Localize(string key) => _localizer != null ? _localizer.Convert(key) : key;

        private static IEnumerator WaitThen(Action onComplete)
        {
            yield return new WaitForSeconds(1f);
            onComplete();
        }

        /// <summary>
        /// Completion is tied to the SDK's state, not to LogOut returning, so SocialManager
        /// switches networks only once the user is gone.
        /// </summary>
        private IEnumerator WaitWhileLoggedIn(Action onComplete)
        {
            while (_sdk.IsLoggedIn) yield return null;
            onComplete();
        }
    }
}
