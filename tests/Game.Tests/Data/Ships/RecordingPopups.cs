using Data;
using Engine;
using Services;
using UI;

namespace Game.Tests.Data.Ships;

/// <summary>
/// The popup service as the ship and reward code see it: it records what was asked, keeps the popup queue (factories
/// run when <see cref="RunQueue"/> reaches them) and calls finish callbacks when the queue is idle or runs empty.
/// </summary>
public sealed class RecordingPopups : IShipPopups, IRewardPopups
{
    private readonly Queue<Func<object?>> _queue = new();
    private readonly List<Action> _finish = new();

    public List<string> Shown { get; } = new();

    public List<TooltipParams> Tooltips { get; } = new();

    /// <summary>Whether a popup of the queue stands open (the queue is not idle).</summary>
    public bool Busy { get; set; }

    public int Queued => _queue.Count;

    /// <summary>Popups open and close the moment they are queued, so the queue is always idle.</summary>
    public bool AutoRun { get; set; }

    public void ShowWarningPopup(string title, string message, string button, Action? onClose) => Shown.Add("warning " + title + " " + message + " " + button);

    public void ShowNotEnoughHard(Action? goToShopCallback) => Shown.Add("not enough hard");

    public void ShowReplaceByTrialPopup(string shipName, int trialDurability, Action yesCallback) => Shown.Add($"replace by trial {shipName} {trialDurability}");

    public void ShowReplaceWarningPopup(string shipName, Action yesCallback, Action? noCallback) => Shown.Add("replace warning " + shipName);

    public void ShowReplacePopup(string replaceByShipId, int slot, Action yesCallback, Action? noCallback) => Shown.Add($"replace {replaceByShipId} {slot}");

    public void CreatePopup(SceneObject? template) => Shown.Add("repair popup");

    public void AddToQueue(Func<object?> factory, Action? onLastComplete = null)
    {
        if (AutoRun) factory();
        else _queue.Enqueue(factory);
    }

    public void AddQueueFinishCallback(Action callback)
    {
        if (!Busy && _queue.Count == 0) callback();
        else _finish.Add(callback);
    }

    public void QueueRewardPopup(long hard, long soft, long xp, string? moduleId) =>
        _queue.Enqueue(() => Record($"reward {hard}/{soft}/{xp}" + (moduleId == null ? "" : " " + moduleId)));

    public void AddLevelUpPopupsToQueue(IReadOnlyList<long> levels)
    {
        foreach (var level in levels) _queue.Enqueue(() => Record("level up " + level));
    }

    public object? ShowEntitiesGainPopup(List<Entity> entities, IconSize iconSize) =>
        Record("gain [" + string.Join(", ", entities.Select(e => e.Type + " " + e.Id + " " + e.Count)) + "] " + iconSize);

    public object? ShowBoosterPackGainPopup(ItemsPack pack, bool tutorial) => Record($"booster {pack.Id} {pack.Count}");

    public object? ShowCoordinatesPackGainPopup(ItemsPack pack, bool tutorial) => Record($"coordinates {pack.Id} {pack.Count}");

    public object? ShowSchemePackGainPopup(ItemsPack pack, bool tutorial) => Record($"schemes {pack.Id} {pack.Count}");

    public object? ShowGainShipSkinsPopup(ShipSkinPair skin, bool tutorial) => Record("skin " + skin);

    public void ShowTooltip(TooltipParams parameters) => Tooltips.Add(parameters);

    /// <summary>Opens and closes every queued popup in order, then tells the waiting callbacks the queue ran empty.</summary>
    public void RunQueue()
    {
        while (_queue.Count > 0) _queue.Dequeue()();
        Busy = false;
        var callbacks = _finish.ToList();
        _finish.Clear();
        foreach (var c in callbacks) c();
    }

    private object? Record(string text)
    {
        Shown.Add(text);
        return text;
    }
}
