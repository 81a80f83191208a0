using ShipBuilding;
using System.Globalization;
using Engine;
using Engine.Injection;
using Events;
using Server;
using Services;
using UI.Popup;

namespace UI.Editor
{
    /// <summary>
    /// The example builds of the content (Examples/&lt;hull&gt; and Examples/&lt;hull&gt;Mod): shown from the build tab's
    /// example button, and once by themselves the first time the editor opens on a slot whose ship was just bought.
    /// The waiting example of a slot is kept in the key-value store under "Example#&lt;slot&gt;". A service of the
    /// run, so it hears of purchases while the editor is closed.
    /// </summary>
    public sealed class ShipBuildExampleManager
    {
        public const string Folder = "Examples";
        public const string ModSuffix = "Mod";
        public const string MarkerKey = "Example#{0}";

        [Inject] private ShipService _shipService = null!;
        [Inject] private PopupManager _popupManager = null!;
        [Inject] private FirstTimeFlow _firstTimeFlow = null!;

        private List<ShipExampleData>? _examples;
        private ShipBuildExamplePopup? _popupTemplate;

        public IReadOnlyList<ShipExampleData> Examples => _examples ??= LoadExamples();

        /// <summary>The hull's example may be shown: the first-time flow is done and the content has one.</summary>
        public bool CanShowExample(string shipId)
        {
            if (string.IsNullOrEmpty(shipId)) throw new ArgumentNullException(nameof(shipId));
            return _firstTimeFlow.IsCompleted() && Find(shipId) != null;
        }

        public ShipExampleData GetExample(string shipId)
        {
            if (string.IsNullOrEmpty(shipId)) throw new ArgumentNullException(nameof(shipId));
            return Find(shipId) ?? throw new ArgumentOutOfRangeException(nameof(shipId), "Can't find example for " + shipId + " ship");
        }

        /// <summary>Opens the hull's example: the one with modification cells when the player owns a modification of the hull (or no plain one exists).</summary>
        public ShipBuildExamplePopup? ShowExample(string shipId)
        {
            var data = GetExample(shipId);
            var withMods = data.ExampleMod != null && (_shipService.GetMainModMask(shipId) > 0 || data.Example == null);
            var path = withMods ? data.ExampleMod : data.Example;
            var text = path == null ? null : Resources.LoadText(path)?.Text;
            var example = text == null ? null : CustomSerializer.Deserialize<ExampleShipData>(text);
            if (example == null)
            {
                Log.Error("ShipBuildExampleManager: the example " + path + " can't be read");
                return null;
            }
            if (_popupTemplate is not { IsDestroyed: false }) _popupTemplate = ShipBuildExamplePopup.BuildTemplate();
            var popup = _popupManager.CreatePopup(_popupTemplate, UI.CanvasLayer.UIPopupWithLight);
            popup?.Setup(example, withMods);
            return popup;
        }

        /// <summary>Shows the example waiting for this slot once, when it is this hull's; a waiting marker is dropped either way.</summary>
        public ShipBuildExamplePopup? TryShowInstantExample(string shipId, int slot)
        {
            if (string.IsNullOrEmpty(shipId)) throw new ArgumentNullException(nameof(shipId));
            if (Find(shipId) == null) return null;
            var waiting = GetExampleToShow(slot);
            if (string.IsNullOrEmpty(waiting)) return null;
            var popup = waiting == shipId && _firstTimeFlow.IsCompleted() ? ShowExample(shipId) : null;
            SetExampleToShow(null, slot);
            return popup;
        }

        /// <summary>Marks the slot's example to be shown when the hull has one; false otherwise (the marker stays as it was).</summary>
        public bool TrySetInstantShow(string shipId, long slot)
        {
            if (string.IsNullOrEmpty(shipId) || Find(shipId) == null) return false;
            SetExampleToShow(shipId, slot);
            return true;
        }

        public static string GetExampleToShow(int slot) => KeyValueStore.GetString(Key(slot));

        public static void SetExampleToShow(string? shipId, long slot)
        {
            if (string.IsNullOrEmpty(shipId)) KeyValueStore.DeleteKey(Key(slot));
            else KeyValueStore.SetString(Key(slot), shipId);
            KeyValueStore.Save();
        }

        /// <summary>After injection: listens for ship and bundle purchases for the whole run.</summary>
        [Inject]
        public void PostInject()
        {
            EventManager.Attach<ShipBoughtEvent>(OnShipBought);
            EventManager.Attach<Purchases.BundlePurchaseEvent>(OnBundleBought);
        }

        private void OnShipBought(ShipBoughtEvent e) => TrySetInstantShow(e.ShipId, e.Slot);

        /// <summary>A bundle's ships into a slot: the first of them that has an example marks the slot.</summary>
        private void OnBundleBought(Purchases.BundlePurchaseEvent e)
        {
            if (e.Slot == -1 || e.Reward?.Ships is not { Count: > 0 } ships) return;
            foreach (var ship in ships)
                if (TrySetInstantShow(ship, e.Slot)) return;
        }

        private ShipExampleData? Find(string shipId) => Examples.FirstOrDefault(e => e.ShipId == shipId);

        private static string Key(long slot) => string.Format(CultureInfo.InvariantCulture, MarkerKey, slot);

        /// <summary>One entry per hull with an example file, the plain one and the one with modifications paired by name.</summary>
        private static List<ShipExampleData> LoadExamples()
        {
            var paths = Resources.ListTexts(Folder);
            var names = paths.Select(p => p[(p.LastIndexOf('/') + 1)..]).ToHashSet(StringComparer.Ordinal);
            var hulls = names.Select(n => n.EndsWith(ModSuffix, StringComparison.Ordinal) && names.Contains(n[..^ModSuffix.Length]) ? n[..^ModSuffix.Length] : n)
                .Distinct().OrderBy(n => n, StringComparer.Ordinal);
            return hulls.Select(h => new ShipExampleData(h,
                names.Contains(h) ? Folder + "/" + h : null,
                names.Contains(h + ModSuffix) ? Folder + "/" + h + ModSuffix : null)).ToList();
        }
    }
}
