/*
 * Downloads the full configuration and gives its six documents to the configuration loader. The
 * answer must pass four checks in OnComplete: it parses, it is not null, a loader is bound, and
 * the loader accepts the documents. A miss at one of them goes to Fail and returns before a hash
 * is touched. Past the checks the hashes are recorded, the login moves on and the completion
 * callback runs, in that order.
 */
using Engine;
using Engine.Injection;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>
    /// "GetConfig": always asks for the whole configuration ("configHash" = "empty"). A configuration the loader
    /// applied sets the client's hashes (the main one is also kept locally) and the login goes on to the ship list;
    /// one it refused leaves the previous configuration and hashes in place and fails the login visibly.
    /// </summary>
    public sealed class GetConfigRequest : BaseRequest
    {
        [Inject] private ConfigLoader? _configLoader = null;
        [Inject] private ServerManager _serverManager = null!;
        [Inject] private IServerPopups? _popupManager = null;
        [Inject] private LoginService? _loginService = null;

        private readonly Action? _onComplete;
        private readonly Action? _onFailed;

        public GetConfigRequest(Action? onComplete, Action? onFailed = null)
        {
            _onComplete = onComplete;
            _onFailed = onFailed;
        }

        public override string UrlExtension => ServerManager.GetConfig;

        public override bool CompressResponse => true;

        public override void AddParameters(IReadOnlyDictionary<string, string> parameters)
        {
            base.AddParameters(parameters);
            Parameters.Add(ServerManager.MainConfigHashKey, "empty");
        }

        public override void OnComplete(string result)
        {
            GetConfigResponse? response;
            try
            {
                response = Deserialize<GetConfigResponse>(result);
            }
            catch (Newtonsoft.Json.JsonException e)
            {
                Fail("the answer is not a configuration (" + e.Message + ")");
                return;
            }
            // Parsing can succeed and still give null, for instance for the JSON text "null", so
            // this is checked apart from the exception.
            if (response == null)
            {
                Fail("the answer is empty");
                return;
            }
            if (_configLoader == null)
            {
                Fail("no configuration loader is bound");
                return;
            }
            if (!_configLoader.ApplyConfig(response.File, response.Blueprints, response.Sales, response.Events, response.Seasons, response.Quests))
            {
                Fail("the configuration loader refused it");
                return;
            }
            // The hashes are written only after the loader has accepted the documents, so they
            // describe the configuration in use.
            _serverManager.SetConfigHash(response.Hash ?? "");
            _serverManager.EventConfigHash = response.EventsHash ?? "";
            _serverManager.SeasonsConfigHash = response.SeasonsHash ?? "";
            _serverManager.BlueprintsConfigHash = response.BlueprintsHash ?? "";
            _serverManager.QuestsConfigHash = response.QuestsHash ?? "";
            KeyValueStore.SetString(ServerManager.MainConfigHashKey, response.Hash ?? "");
            KeyValueStore.Save();
            // The login has already moved on when the caller's completion callback runs.
            _serverManager.ContinueLogin();
            _onComplete?.Invoke();
        }

        /// <summary>
        /// The reason goes to the log only; the player sees fixed text keys. The popup's button
        /// starts the login again, and without a popup service the failure callback is the only
        /// signal to the caller.
        /// </summary>
        private void Fail(string reason)
        {
            Engine.Log.Error("The configuration download was not applied: " + reason);
            _onFailed?.Invoke();
            _popupManager?.ShowErrorPopup("%SYNC_ERROR%", "%SYNC_ERROR_MESSAGE%", "%SYNC_ERROR_OK%", () => _loginService?.Login());
        }
    }
}
