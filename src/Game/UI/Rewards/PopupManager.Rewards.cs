using Data;
using Leagues;
using Purchases;
using Services;
using UI.Components;
using UI.Rewards;

namespace UI.Popup
{
    /// <summary>
    /// The gain toasts that have their own templates (one reward, what a bought bundle gave), the win streak's reward
    /// tooltip, and the defence battles fought while the player was away.
    /// </summary>
    public sealed partial class PopupManager : IWinStreakPopups, IRetentionPopups
    {
        [NonSerialized] private RetentionPopup? _retentionTemplate;
        [NonSerialized] private RetentionDetailPopup? _retentionDetailTemplate;

        [NonSerialized] private EntityGainPopup? _entityGainTemplate;
        [NonSerialized] private BundlePurchasePopup? _bundlePurchaseTemplate;

        /// <summary>The toast of a single reward.</summary>
        public EntityGainPopup? ShowEntityGainPopup(Entity entity, IconSize iconSize = IconSize.Normal)
        {
            ArgumentNullException.ThrowIfNull(entity, "entity");
            if (_entityGainTemplate is not { IsDestroyed: false }) _entityGainTemplate = EntityGainPopup.BuildTemplate(nameof(EntityGainPopup));
            return CreatePopup(_entityGainTemplate, CanvasLayer.UIPopup)?.Setup(entity, iconSize);
        }

        /// <summary>The toast listing the currencies a bought bundle gave; none (and nothing opened) when it gave no currency.</summary>
        public BundlePurchasePopup? ShowBundlePurchasePopup(BundlePurchaseReward reward)
        {
            ArgumentNullException.ThrowIfNull(reward);
            if (!reward.ContainsAnyCurrency) return null;
            if (_bundlePurchaseTemplate is not { IsDestroyed: false }) _bundlePurchaseTemplate = BundlePurchasePopup.BuildTemplate(nameof(BundlePurchasePopup));
            var popup = CreatePopup(_bundlePurchaseTemplate, CanvasLayer.UIPopup);
            popup?.SetBundlePurchaseReward(reward);
            return popup;
        }

        void IWinStreakPopups.ShowRewardTooltip(string title, IReadOnlyList<Entity> entities)
        {
            ArgumentNullException.ThrowIfNull(entities);
            _tooltips.ShowEntityRewardTooltip(title, false, entities.ToArray());
        }

        /// <summary>The summary of the defence battles.</summary>
        public RetentionPopup? ShowRetentionPopup(long wins, long losses, long credits)
        {
            if (_retentionTemplate is not { IsDestroyed: false }) _retentionTemplate = RetentionPopup.BuildTemplate(nameof(RetentionPopup));
            return CreatePopup(_retentionTemplate, CanvasLayer.UIPopup)?.Init(wins, losses, credits);
        }

        /// <summary>The defence battles one row each.</summary>
        public RetentionDetailPopup? ShowRetentionDetailPopup(IEnumerable<RetentionBattleData> battles)
        {
            ArgumentNullException.ThrowIfNull(battles);
            if (_retentionDetailTemplate is not { IsDestroyed: false })
                _retentionDetailTemplate = RetentionDetailPopup.BuildTemplate(nameof(RetentionDetailPopup));
            return CreatePopup(_retentionDetailTemplate, CanvasLayer.UIPopup)?.Init(battles);
        }

        void IRetentionPopups.ShowRetentionSummary(long wins, long losses, long credits, Action? onDue) =>
            ShowPopupOnPlayerMenu(() =>
            {
                onDue?.Invoke();
                return ShowRetentionPopup(wins, losses, credits);
            });

        void IRetentionPopups.ShowRetentionDetails(IReadOnlyList<RetentionBattleData> battles) => ShowRetentionDetailPopup(battles.ToList());
    }
}
