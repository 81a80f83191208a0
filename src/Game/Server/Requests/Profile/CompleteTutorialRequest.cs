using Data;
using Engine.Injection;
using Events;

namespace Server.Request
{
    /// <summary>"CompleteTutorial": marks a tutorial as done; the server answers the player's tutorial record.</summary>
    public sealed class CompleteTutorialRequest : BaseRequest<TutorialData>
    {
        private readonly string _tutorialId;
        private readonly Action? _onComplete;

        [Inject] private PlayerData _playerData = null!;

        public CompleteTutorialRequest(string tutorialId, Action? onComplete)
        {
            _tutorialId = tutorialId;
            _onComplete = onComplete;
            needsLoadingPopup = true;
            Parameters.Add("tutorialId", tutorialId);
        }

        public override string UrlExtension => "CompleteTutorial";

        /// <summary>The event follows the callback, so its listeners see what the callback left.</summary>
        public override void OnComplete(TutorialData response)
        {
            _playerData.TutorialData = response;
            _onComplete?.Invoke();
            EventManager.Send(new TutorialCompletedEvent(_tutorialId));
        }
    }
}
