/*
 * Reads the unlocked technologies, stores them in PlayerData and passes the same list to the
 * success callback; a failed request runs the other callback instead.
 */
using Data;
using Engine.Injection;
using Server.Response;

namespace Server.Request
{
    /// <summary>"GetTechData": every technology the server has unlocked for the player.</summary>
    public sealed class GetTechDataRequest : BaseRequest<TechDataResponse>
    {
        private readonly Action<IReadOnlyCollection<string>>? _onDone;
        private readonly Action? _onFailure;

        [Inject] private PlayerData _playerData = null!;

        public GetTechDataRequest(Action<IReadOnlyCollection<string>>? onDone = null, Action? onFailure = null)
        {
            _onDone = onDone;
            _onFailure = onFailure;
        }

        public override string UrlExtension => "GetTechData";

        /// <summary>
        /// The error text and resolution are not passed on, so the caller learns only that the
        /// request failed.
        /// </summary>
        public override void OnError(string error, ErrorResolution resolution) => _onFailure?.Invoke();

        public override void OnComplete(TechDataResponse response)
        {
            ArgumentNullException.ThrowIfNull(response);
            // An answer without a list counts as no technologies, so PlayerData and the callback
            // both get an empty list and not null.
            var techs = response.Tech ?? new List<string>();
            _playerData.SetTechUnlocks(techs, false);
            _onDone?.Invoke(techs);
        }
    }
}
