using Data;
using Engine.Injection;
using Server.Response;

namespace Server.Request
{
    /// <summary>"VerifyNickname": the free first choice of a nickname; the server has the last word (codes 10 and 11).</summary>
    public sealed class VerifyNicknameRequest : BaseRequest<VerifyNicknameResponse>
    {
        private readonly Action _onSuccess;
        private readonly Action<string> _onError;

        [Inject] private PlayerData _playerData = null!;

        public VerifyNicknameRequest(string nickname, Action onSuccess, Action<string> onError)
        {
            _onSuccess = onSuccess ?? throw new ArgumentNullException(nameof(onSuccess));
            _onError = onError ?? throw new ArgumentNullException(nameof(onError));
            needsLoadingPopup = true;
            Parameters.Add("nickname", nickname ?? "");
        }

        public override string UrlExtension => "VerifyNickname";

        public override void OnComplete(VerifyNicknameResponse response)
        {
            ArgumentNullException.ThrowIfNull(response);
            _playerData.Nickname = response.Nickname ?? "";
            _onSuccess();
        }

        /// <summary>The server's error code as text goes to the caller; nothing else happens here.</summary>
        public override void OnError(string error, ErrorResolution resolution) => _onError(error);
    }
}
