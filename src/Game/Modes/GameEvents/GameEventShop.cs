using Data;
using Server.Request;

namespace GameEvents
{
    /// <summary>
    /// An event's shop: its items bought with the event's spendable points, each within its limit per daily cycle. It
    /// keeps no counters: the record handed to it after every change says what was bought; the server decides.
    /// </summary>
    public sealed class GameEventShop
    {
        public const string SectionKeyPrefix = "EventShopInEvent";

        private readonly Server.IServerManager? _requests;

        public GameEventShop(IGameEventSettings eventSettings, GameEventShopSettings? settings, long resetInSeconds, Server.IServerManager? requests)
        {
            EventSettings = eventSettings ?? throw new ArgumentNullException(nameof(eventSettings));
            Settings = settings ?? new GameEventShopSettings();
            ResetInSeconds = resetInSeconds;
            _requests = requests;
        }

        public IGameEventSettings EventSettings { get; }

        public GameEventShopSettings Settings { get; }

        /// <summary>The length of the shop's daily cycle in seconds.</summary>
        public long ResetInSeconds { get; }

        public IGameEventShopData? Data { get; private set; }

        public string SectionShownKey => SectionKeyPrefix + EventSettings.Id;

        /// <summary>Whether the player keeps this shop's items unfolded (stored per event; never chosen reads as shown).</summary>
        public bool SectionShown
        {
            get => Engine.KeyValueStore.GetInt(SectionShownKey, 1) != 0;
            set => Engine.KeyValueStore.SetInt(SectionShownKey, value ? 1 : 0);
        }

        public bool HasItems => Settings.CommonRewards.Count > 0;

        /// <summary>Raised when a new record was handed over.</summary>
        public event Action DataChanged = static () => { };

        public void SetData(IGameEventShopData? data)
        {
            Data = data;
            DataChanged();
        }

        /// <summary>How many of that item the record says were bought in this cycle.</summary>
        public int Claimed(int index)
        {
            var count = 0;
            Data?.GetClaimedCommonRewardsCount(index, out count);
            return count;
        }

        /// <summary>Buys the item at that index ("BuyEventCommonReward").</summary>
        public void BuyCommon(int index) =>
            (_requests ?? throw new InvalidOperationException("The event shop needs the server manager")).Send(new BuyEventCommonRewardRequest(EventSettings, index, 0, null));
    }
}
