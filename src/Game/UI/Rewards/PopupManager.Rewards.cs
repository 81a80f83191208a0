using Data;
using Leagues;
using Purchases;
using UI.Components;
using UI.Rewards;

namespace UI.Popup
{
    /// <summary>The gain toasts that have their own templates (one reward, what a bought bundle gave), and the win streak's reward tooltip.</summary>
    public sealed partial class PopupManager : IWinStreakPopups
    {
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
    }
}
