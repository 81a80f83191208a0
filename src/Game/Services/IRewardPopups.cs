using Data;
using UI;

namespace Services
{
    /// <summary>
    /// What the reward code needs of the popup service: the one popup queue, the gain popups it builds when their turn
    /// comes, and text tooltips. A factory returns the popup it opened (or none).
    /// </summary>
    public interface IRewardPopups
    {
        /// <summary>Appends a popup factory; the queue calls it when its turn comes (at once when idle).</summary>
        void AddToQueue(Func<object?> factory, Action? onLastComplete = null);

        /// <summary>Calls back at once when the queue is idle, otherwise once when it runs empty.</summary>
        void AddQueueFinishCallback(Action callback);

        void AddLevelUpPopupsToQueue(IReadOnlyList<long> levels);

        /// <summary>Queues the reward card of a daily task or a campaign reward with these gains (rows of zero hidden) and the module it grants.</summary>
        void QueueRewardPopup(long hard, long soft, long xp, string? moduleId);

        object? ShowEntitiesGainPopup(List<Entity> entities, IconSize iconSize);

        object? ShowBoosterPackGainPopup(ItemsPack pack, bool tutorial);

        object? ShowCoordinatesPackGainPopup(ItemsPack pack, bool tutorial);

        object? ShowSchemePackGainPopup(ItemsPack pack, bool tutorial);

        object? ShowGainShipSkinsPopup(ShipSkinPair skin, bool tutorial);

        void ShowTooltip(TooltipParams parameters);
    }
}
