using Data;
using Engine.Injection;

namespace Server.Request
{
    /// <summary>"GetTutorialData": the player's tutorial record (not sent by the game).</summary>
    public sealed class GetTutorialDataRequest : BaseRequest<TutorialData>
    {
        [Inject] private PlayerData _playerData = null!;

        public override string UrlExtension => "GetTutorialData";

        public override void OnComplete(TutorialData response) => _playerData.TutorialData = response;
    }
}
