using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using ShipBuilding.Modules;

namespace UI.BlackMarket
{
    /// <summary>
    /// The black market: the special modules not yet bought, by required level. Those within the player's level sell
    /// for credits; the next few above it (two unless set otherwise) sell early for Rudevazid only; the rest are
    /// locked. A purchase unlocks the module as a technology and the list is built again. The back key leaves for the
    /// main menu.
    /// </summary>
    public sealed class BlackMarketPanel : Component, IEscapeHandler
    {
        public const int DefaultItemsForHardBuy = 2;

        public int _itemsForHardBuy = DefaultItemsForHardBuy;
        internal RectTransform? _list;
        internal SceneObject? _itemTemplate;
        internal SceneObject? _emptyLabel;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private ModuleDatabase _moduleDatabase = null!;
        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;

        [NonSerialized] private readonly List<ItemPanel> _items = new();

        bool IEscapeHandler.isActiveAndEnabled => IsActiveAndEnabled;

        /// <summary>The shown panels in their order.</summary>
        public IReadOnlyList<ItemPanel> Items => _items.Where(i => i.SceneObject.ActiveSelf).ToList();

        protected override void Start() => Refresh();

        /// <summary>
        /// The offered modules in order of level, and which of them sell for credits (reached), for Rudevazid (the
        /// first <paramref name="itemsForHardBuy"/> after the last reached one, or the first ones when none is reached)
        /// or not at all.
        /// </summary>
        public static List<(Module Module, bool ByHardCost)> Offer(IEnumerable<Module> modules, int playerLevel, ISet<string> unlocks, int itemsForHardBuy)
        {
            var offered = modules.Where(m => m.Visibility == ModuleVisibility.BlackMarket && !unlocks.Contains(m.ModuleKey))
                .OrderBy(m => m.RequiredPlayerLevel).ToList();
            var lastReachable = offered.FindLastIndex(m => m.RequiredPlayerLevel <= playerLevel);
            var result = new List<(Module, bool)>();
            var early = lastReachable < 0;
            var earlyCount = 0;
            for (var k = 0; k < offered.Count; k++)
            {
                var byHard = early && earlyCount < itemsForHardBuy;
                result.Add((offered[k], byHard));
                if (early) earlyCount++;
                if (k == lastReachable) early = true;
            }
            return result;
        }

        public void Refresh()
        {
            if (_list == null || _itemTemplate == null) return;
            var offer = Offer(_moduleDatabase.GetModules(), _playerData.PlayerLevel, _playerData.GetTechUnlocks(), _itemsForHardBuy);
            foreach (var item in _items) item.SceneObject.SetActive(false);
            for (var k = 0; k < offer.Count; k++)
            {
                if (k >= _items.Count)
                {
                    var item = _instantiator.InstantiateTemplate(_itemTemplate, _list).GetComponent<ItemPanel>()!;
                    item.ModuleUnlocked += Refresh;
                    _items.Add(item);
                }
                var panel = _items[k];
                panel.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(ItemPanel.Size.X * 0 + k * (ItemPanel.Size.X + 24), 0), ItemPanel.Size);
                panel.Configure(offer[k].Module, offer[k].ByHardCost);
                panel.SceneObject.SetActive(true);
            }
            _list.SizeDelta = new Vector2(Math.Max(1, offer.Count) * (ItemPanel.Size.X + 24), _list.SizeDelta.Y);
            _emptyLabel?.SetActive(offer.Count == 0);
        }

        public bool OnEscapePressed()
        {
            Quit();
            return true;
        }

        public void Quit() => Doors.Instance?.CloseAndChangeScene(SceneName.PlayerMenu, null);
    }
}
