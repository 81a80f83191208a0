using Data;
using Engine;
using Engine.Injection;
using GamesServices;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>
    /// "AuthenticationServer": sends the login parameters and receives the player's whole profile, or an account
    /// conflict. A conflict opens the conflict popup and changes nothing. A profile is read and checked whole first;
    /// only then does the new-account action run (the local wipe) and is the profile applied, the completion action
    /// run (it sends the configuration download) and <see cref="LoginCompleted"/> sent. A profile that cannot be
    /// applied fails the login visibly: nothing of it is applied and the sync-error popup offers a new login.
    /// </summary>
    public sealed class AuthRequest : BaseRequest
    {
        [Inject] private PlayerData _playerData = null!;
        [Inject] private ILoginPopups? _popupManager = null;
        [Inject] private GamesServiceManager? _gamesServiceManager = null;
        [Inject] private RetentionService? _retentionService = null;
        [Inject] private LoginService? _loginService = null;
        [Inject] private ShipService? _shipService = null;
        [Inject] private ShipTrialService? _shipTrialService = null;
        // The login's own test worlds are built without the statistics; the game always has them.
        [Inject(Optional = true)] private QuestSystem.Achievements? _achievements = null;
        // Likewise without the leagues: there the season record goes to the player model alone.
        [Inject(Optional = true)] private Leagues.LeagueService? _leagueService = null;
        [Inject(Optional = true)] private QuestSystem.DailyQuestService? _dailyQuestService = null;
        // And without the mailbox: there the login's mails are not kept.
        [Inject(Optional = true)] private Server.Mail.MailService? _mailService = null;
        [Inject(Optional = true)] private ClassBattles.MatchmakingService? _matchmaking = null;
        [Inject(Optional = true)] private SpecialOffers.SpecialOfferService? _specialOffers = null;

        private readonly Action? _onSuccess;
        private readonly Action? _onComplete;
        private readonly Action? _onFailed;

        public AuthRequest(IReadOnlyDictionary<string, string> parameters, Action? onSuccess, Action? onComplete, Action? onFailed = null)
        {
            ArgumentNullException.ThrowIfNull(parameters);
            foreach (var (key, value) in parameters) Parameters.Add(key, value);
            _onSuccess = onSuccess;
            _onComplete = onComplete;
            _onFailed = onFailed;
        }

        public override string UrlExtension => "AuthenticationServer";

        /// <summary>The profile carries the session, the account secret and personal data: never logged in full.</summary>
        public override bool LogResponse => false;

        public override void OnComplete(string playerDataJson)
        {
            JObject map;
            LoginProfile profile;
            AuthResult? authResult;
            try
            {
                map = JsonConvert.DeserializeObject<JToken>(playerDataJson, CustomSerializer.DeserializeSettings) as JObject
                      ?? throw new LoginProfileException("(answer)", "is not a JSON object");
                authResult = new LoginProfileReader(map).ObjectOrJsonText<AuthResult>(AuthResult.AuthResultKey, keyRequired: false);
                if (authResult is { AuthState: AuthResult.State.Conflict })
                {
                    // The player chooses the account; the choice starts a new login.
                    _loginService?.OnLoginFailed();
                    if (_popupManager != null) _popupManager.ShowLoginConflictPopup(authResult);
                    else Engine.Log.Warning("Login: the server reports an account conflict and no popup can ask which account to use");
                    return;
                }
                profile = LoginProfile.Read(map);
            }
            catch (Exception e) when (e is LoginProfileException or JsonException)
            {
                Fail(e.Message);
                return;
            }

            _onSuccess?.Invoke();
            if (authResult is { ActionOnSuccessCode: AuthResult.OnSuccessGameServiceLogout } && _gamesServiceManager is { } games && games.LogoutIsPossible())
                games.Logout();
            if (!string.IsNullOrEmpty(profile.PlayerSecret)) KeyValueStore.SetString(LoginService.PlayerSecretKey, profile.PlayerSecret);
            profile.Apply(_playerData, new LoginProfileTargets(_retentionService, _shipService, _shipTrialService, _leagueService, _dailyQuestService, _mailService, _matchmaking, _specialOffers));
            _achievements?.DeserializeData(profile.AchievementsJson);
            // The daily deals are fetched again by their own request.
            _playerData.DailyDeals = null;
            KeyValueStore.Save();
            _onComplete?.Invoke();
            EventManager.Send(new LoginCompleted());
        }

        private void Fail(string reason)
        {
            Engine.Log.Error("The login answer was not applied: " + reason);
            _onFailed?.Invoke();
            if (_popupManager != null)
                _popupManager.ShowErrorPopup("%SYNC_ERROR%", "%SYNC_ERROR_MESSAGE%", "%SYNC_ERROR_OK%", () => _loginService?.Login());
        }
    }
}
