using Data;
using Engine.Injection;
using Leagues;

namespace Server.Request
{
    /// <summary>"CompleteSeasonAnimation": the season's reset has been shown; the season data marks its animation watched.</summary>
    public sealed class CompleteSeasonAnimationRequest : SimpleRequest
    {
        [Inject] private PlayerData _playerData = null!;

        public override string UrlExtension => "CompleteSeasonAnimation";

        public override void OnComplete() => _playerData.SeasonData.AnimationState = SeasonAnimationState.AnimationWatched;
    }
}
