using Data;
using Engine.Injection;
using Leagues;

namespace UI.Tooltips
{
    /// <summary>The rewards of one sub-league, each reward on its own row (equal rewards are not merged).</summary>
    public sealed class SeasonRewardTooltip : RewardsTooltip
    {
        public const string TitleId = "%SUBLEAGUE_REWARD%";

        [Inject] [NonSerialized] private Localizer _localizer = null!;

        public void Setup(SubLeagueSettings subLeagueSettings)
        {
            ArgumentNullException.ThrowIfNull(subLeagueSettings);
            var name = _localizer.Convert(subLeagueSettings.Name, subLeagueSettings.Id);
            Fill(_localizer.Convert(TitleId, name), subLeagueSettings.Rewards.ToEntityList(false));
        }
    }
}
