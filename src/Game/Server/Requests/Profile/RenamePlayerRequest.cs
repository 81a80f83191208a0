using Data;
using Engine.Injection;
using Server.Response;
using Tracking;

namespace Server.Request
{
    /// <summary>"RenamePlayer": a paid change of nickname; the server checks the name and the Rudevazid.</summary>
    public sealed class RenamePlayerRequest : BaseRequest<RenamePlayerResponse>
    {
        private readonly Action _onSuccess;
        private readonly Action<string> _onError;

        [Inject] private PlayerData _playerData = null!;

        public RenamePlayerRequest(string nickname, Action onSuccess, Action<string> onError)
        {
            _onSuccess = onSuccess ?? throw new ArgumentNullException(nameof(onSuccess));
            _onError = onError ?? throw new ArgumentNullException(nameof(onError));
            needsLoadingPopup = true;
            Parameters.Add("nickname", nickname ?? "");
        }

        public override string UrlExtension => "RenamePlayer";

        /// <summary>The price just paid is the one held before the answer, whatever the answer's next price says.</summary>
        public override void OnComplete(RenamePlayerResponse response)
        {
            ArgumentNullException.ThrowIfNull(response);
            var paid = _playerData.PlayerRenamingCost;
            _playerData.Nickname = response.Nickname ?? "";
            _playerData.HardCurrency = response.Rudevazid;
            _playerData.PlayerRenamingCost = response.RenamingCost;
            _onSuccess();
            TrackerManager?.Create(TrackEventName.TE_NicknameChange).AddAttribute("RudevazidCost", paid).Flush();
        }

        public override void OnError(string error, ErrorResolution resolution) => _onError(error);
    }
}
