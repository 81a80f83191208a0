/*
 * Turns the VK plugin's events and raw JSON answers into the callbacks of the social interfaces.
 * Login stores its three callbacks, subscribes and starts the plugin; OnLoggedIn or OnAccessDenied
 * then unsubscribes before invoking a stored callback. A denial can also start a delayed routine
 * that sends a cancel SocialLoginEvent, and the next Login stops it if it is still waiting. Friend
 * reads go through _sdk.Call and ReadResponse, whose null result means that onComplete is not
 * called. Login state, token and user id come live from _sdk.
 */
using System.Collections;
using Data;
using Engine;
using Engine.Injection;
using Newtonsoft.Json.Linq;
using Platform.Social;
using Server;

namespace Social
{
    /// <summary>
    /// VK behind the social manager: logs in through the plugin's events, logs out, reads the player's friends and
    /// invites one friend. Invitation parameters are URL-encoded.
    /// </summary>
    public sealed class VKWrapper : Component, ISocialService, IFriendsProvider
    {
        public const int VkAttemptsCount = 5;
        public const float DelayForReturnFromPauseOnLogin = 2.0f;
        public const int DefaultAttempts = 1;

        [Inject] private IVkSdk _sdk = null!;
        [Inject] private Localizer? _localizer = null;

        /// <summary>
        /// The callbacks of the latest Login that had to ask the plugin, kept for the event
        /// handlers to invoke.
        /// </summary>
        [NonSerialized] private Action? _onLoginCallback;
        [NonSerialized] private Action? _onErrorOccured;
        [NonSerialized] private Action? _onLoginCanceled;
        /// <summary>
        /// Handle of the waiting DelayedCancel, kept so that a new Login or a further denial can
        /// stop it.
        /// </summary>
        [NonSerialized] private Routine? _delayOnPauseWhenSocialLoginEventIsMissing;
        [NonSerialized] private bool _subscribed;

        public bool IsLoginInProgress { get; private set; }

        public SocialServicePlatform Platform => SocialServicePlatform.Vkontakte;

        public string? Token => _sdk.AccessToken;

        public string? UserId => _sdk.UserId;

        public bool IsInitialized => true;

        public bool IsLoggedIn => _sdk.IsUserLoggedIn;

        public void Init(Action onComplete) => onComplete();

        public void Login(Action onLoginCallback, Action onErrorOccured, Action onLoginCanceled)
        {
            // A cancel still waiting from an earlier denial must not be sent during the new
            // attempt.
            StopDelayedCancel();
            IsLoginInProgress = true;
            if (_sdk.IsUserLoggedIn)
            {
                IsLoginInProgress = false;
                onLoginCallback();
                return;
            }
            _onLoginCallback = onLoginCallback;
            _onErrorOccured = onErrorOccured;
            _onLoginCanceled = onLoginCanceled;
            // Callbacks and handlers are in place before the plugin starts, so an event raised
            // during the _sdk.Login call is not lost.
            Subscribe();
            _sdk.Login();
        }

        public void Logout(Action onComplete)
        {
            if (_sdk.IsUserLoggedIn) _sdk.Logout();
            StartRoutine(WaitWhileLoggedIn(onComplete));
        }

        public void GetFriends(Action<List<string>> onComplete) =>
            _sdk.Call("friends.get", VkAttemptsCount, (error, response) =>
            {
                var list = ReadResponse<VKList<string>>(error, response);
                if (list != null) onComplete(list.Items.Where(i => i != null).ToList());
            });

        /// <summary>The friends as records (at most 5000), for the invite popup.</summary>
        public void GetFriends(Action<VKList<FriendVKData>> onComplete) =>
            _sdk.Call("apps.getFriendsList?extended=1&count=5000", VkAttemptsCount, (error, response) =>
            {
                var list = ReadResponse<VKList<FriendVKData>>(error, response);
                if (list != null) onComplete(list);
            });

        public void InviteFriend(string id, Action onComplete)
        {
            ArgumentNullException.ThrowIfNull(id);
            var text = _localizer != null ? _localizer.Convert("%FB_INVITE_MESSAGE%") : "%FB_INVITE_MESSAGE%";
            // With id 7 and text a&b the query ends in user_id=7&text=a%26b. A failure is only
            // logged, and onComplete runs either way.
            _sdk.Call(BuildInviteQuery(id, text), DefaultAttempts, (error, _) =>
            {
                if (error != null) Log.Warning("VkFriendInviteCallback " + error.Code + " " + error.Message + ": " + error.FullJson);
                onComplete();
            });
        }

        public void InviteFriends(Action onComplete) => throw new NotImplementedException();

        /// <summary>The invitation call; the friend id and the text are URL-encoded, so neither can add parameters of its own.</summary>
        internal static string BuildInviteQuery(string id, string text) =>
            "apps.sendRequest?type=invite&user_id=" + Uri.EscapeDataString(id) + "&text=" + Uri.EscapeDataString(text);

        protected override void OnDestroy() => Unsubscribe();

        private T? ReadResponse<T>(VkError? error, string? response) where T : class
        {
            if (error != null || response == null) return null;
            try
            {
                var map = CustomSerializer.Deserialize<JObject>(response);
                var inner = map?["response"];
                // The payload comes in two shapes: {"response":{"count":1}} is converted directly,
                // while {"response":"{\"count\":1}"} holds JSON inside a string and is parsed a
                // second time. A missing "response" gives null.
                return inner switch
                {
                    null => null,
                    JValue { Value: string text } => CustomSerializer.Deserialize<T>(text),
                    _ => inner.ToObject<T>(Newtonsoft.Json.JsonSerializer.Create(CustomSerializer.DeserializeSettings)),
                };
            }
            catch (Newtonsoft.Json.JsonException e)
            {
                Log.Warning("VK answer is unreadable: " + e.Message);
                return null;
            }
        }

        private void OnLoggedIn()
        {
            // Unsubscribing comes before the callback: a callback that calls Login again
            // subscribes anew, and unsubscribing afterwards would remove those handlers.
            Unsubscribe();
            if (!_sdk.IsUserLoggedIn) return;
            IsLoginInProgress = false;
            _onLoginCallback?.Invoke();
        }

        private void OnAccessDenied(VkError error)
        {
            Unsubscribe();
            IsLoginInProgress = false;
            StopDelayedCancel();
            // The stop above keeps at most one routine waiting. Starting this one before the
            // callbacks lets a callback that retries Login stop it.
            if (IsActiveAndEnabled) _delayOnPauseWhenSocialLoginEventIsMissing = StartRoutine(DelayedCancel());
            // The text match is case-sensitive: "Canceled by user" cancels, while "canceled by
            // user" goes to onErrorOccured unless the code matches. A null message counts as no
            // match.
            var canceled = error.Code is "-1" or "1/" || (error.Message?.Contains("Canceled by user", StringComparison.Ordinal) ?? false);
            if (canceled) _onLoginCanceled?.Invoke();
            else _onErrorOccured?.Invoke();
        }

        private IEnumerator DelayedCancel()
        {
            yield return new WaitForSecondsRealtime(DelayForReturnFromPauseOnLogin);
            IsLoginInProgress = false;
            // The handle is dropped so that StopDelayedCancel does not try to stop a routine that
            // has already run its course.
            _delayOnPauseWhenSocialLoginEventIsMissing = null;
            EventManager.Send(new SocialLoginEvent(LoginStatus.Cancel));
        }

        private void StopDelayedCancel()
        {
            if (_delayOnPauseWhenSocialLoginEventIsMissing == null) return;
            StopRoutine(_delayOnPauseWhenSocialLoginEventIsMissing);
            _delayOnPauseWhenSocialLoginEventIsMissing = null;
        }

        private void Subscribe()
        {
            // The flag keeps a repeated Login from attaching the handlers twice, which would run
            // them twice for one event.
            if (_subscribed) return;
            _sdk.LoggedIn += OnLoggedIn;
            _sdk.AccessDenied += OnAccessDenied;
            _subscribed = true;
        }

        private void Unsubscribe()
        {
            if (!_subscribed) return;
            _sdk.LoggedIn -= OnLoggedIn;
            _sdk.AccessDenied -= OnAccessDenied;
            _subscribed = false;
        }

        /// <summary>
        /// With no user logged in this completes on its first step; otherwise it waits until the
        /// SDK reports the user gone.
        /// </summary>
        private IEnumerator WaitWhileLoggedIn(Action onComplete)
        {
            while (_sdk.IsUserLoggedIn) yield return null;
            onComplete();
        }
    }
}
