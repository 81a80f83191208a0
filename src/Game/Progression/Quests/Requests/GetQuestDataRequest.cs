using Data;
using Engine.Injection;
using QuestSystem;

namespace Server.Request
{
    /// <summary>"GetQuestData": the whole quest state, which replaces the player's copy without quest events.</summary>
    public sealed class GetQuestDataRequest : BaseRequest<QuestDataResponse>
    {
        [Inject] private PlayerData _playerData = null!;

        public override string UrlExtension => "GetQuestData";

        public override void OnComplete(QuestDataResponse response)
        {
            _playerData.QuestSystemData = response.Data ?? new QuestSystemData();
            _playerData.QuestPoints = response.QuestPoints;
        }
    }
}
