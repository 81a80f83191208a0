using Data;
using Engine.Injection;
using Tracking;

namespace Server.Request
{
    /// <summary>"SendConversionData": the install-attribution record; the server stores it and answers it back.</summary>
    public sealed class SendConversionDataRequest : BaseRequest<ConversionData>
    {
        [Inject] private PlayerData _playerData = null!;

        public SendConversionDataRequest(string data)
        {
            Parameters.Add("data", data ?? "");
        }

        public override string UrlExtension => "SendConversionData";

        // The hangar offers are asked for again here once the special offers join the game.
        public override void OnComplete(ConversionData response) => _playerData.ConversionData = response;
    }
}
