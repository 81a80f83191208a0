/*
 * Swaps a position between live ships and placeholder graphics, and keeps the number of support
 * objects in step with the build shown. SetShips and SetEmptyGraphics both unload the previous
 * ships first; every later operation works on the Main and Supports references they leave behind.
 * LoadBuildData pushes a record into the ships, growing or shrinking the support list through
 * LoadVariants and DestroyVariants, and GetActualShipBuild reads the ships back into a new record.
 * Bulk operations and fault checks go through GetAllShips, whose order defines the ship index.
 */
using System.Numerics;
using Engine;
using Services;
using ShipBuilding;

namespace Data
{
    /// <summary>
    /// The live side of one hangar position: its squadron (main ship and support objects) or the placeholder of an
    /// empty position, and the moves of builds between those ships and the build records. Ship index 0 is the main
    /// ship, 1 … n the support objects in order; support objects after the first are the "variants".
    /// </summary>
    public sealed class Slot
    {
        public const int MAX_BUILDS_CURRENT = 3;

        /// <summary>How far apart variant objects stand along x.</summary>
        public static readonly Vector3 VariantOffset = new(40, 0, 0);

        private readonly ShipFactory _shipFactory;
        private readonly PlayerData _player;

        public Slot(int index, ShipFactory shipFactory, PlayerData player)
        {
            Index = index;
            _shipFactory = shipFactory ?? throw new ArgumentNullException(nameof(shipFactory));
            _player = player ?? throw new ArgumentNullException(nameof(player));
        }

        public int Index { get; }

        public Squadron? Squadron { get; private set; }

        public Ship? Main { get; private set; }

        public List<Ship>? Supports { get; private set; }

        /// <summary>
        /// May still refer to an object destroyed elsewhere, so the code here tests IsDestroyed as
        /// well as null before reusing or destroying it.
        /// </summary>
        public SceneObject? EmptyGraphics { get; private set; }

        public bool IsEmpty => Main == null;

        public Blueprint? Blueprint => Main?.Blueprint;

        public ShipClass Class => (Blueprint ?? throw new InvalidOperationException("The slot is empty")).Class;

        /// <summary>
        /// Throws on an empty slot, and so do the two InBlueprint flags built on it. The guards
        /// below therefore test IsEmpty before HasVariantsInBlueprint; swapping the two would turn
        /// a quiet return into an exception.
        /// </summary>
        public int SupportCountInBlueprint => (Blueprint ?? throw new InvalidOperationException("The slot is empty")).supportShipCount;

        public bool HasSupportInBlueprint => SupportCountInBlueprint > 0;

        public bool HasVariantsInBlueprint => SupportCountInBlueprint > 1;

        /// <summary>
        /// Counts live support objects, while the InBlueprint members count what the hull allows. A
        /// hull with 3 support ships shown by one object has HasVariantsInBlueprint true and
        /// HasVariantsInSlot false.
        /// </summary>
        public int VariantsCountInSlot => Supports?.Count ?? 0;

        public bool HasSupportInSlot => VariantsCountInSlot > 0;

        public bool HasVariantsInSlot => VariantsCountInSlot > 1;

        public Ship? FirstSupport => Supports is { Count: > 0 } ? Supports[0] : null;

        /// <summary>
        /// The old ships are unloaded before the new references are stored, so the squadron passed
        /// in must not be the one already held, or its ships would be unloaded and then kept.
        /// </summary>
        public void SetShips(Squadron squadron)
        {
            if (squadron == null) throw new ArgumentNullException(nameof(squadron));
            DestroyShips();
            DestroyEmptyGraphics();
            Squadron = squadron;
            Main = squadron.Main;
            Supports = squadron.Supports;
        }

        public void SetEmptyGraphics(SceneObject? template)
        {
            DestroyShips();
            // A live placeholder is kept even if another template is passed. A null template still
            // empties the slot of ships but creates nothing.
            if (EmptyGraphics is { IsDestroyed: false } || template == null) return;
            EmptyGraphics = EngineObject.Instantiate(template);
        }

        public void DestroyShips()
        {
            // Ships are unloaded before the references are dropped, since afterwards the slot has
            // no way to reach them. On an empty slot this does nothing, so it can be called
            // repeatedly.
            Main?.Unload(true);
            if (Supports != null)
                foreach (var support in Supports) support?.Unload(true);
            Squadron = null;
            Main = null;
            Supports = null;
        }

        public void DestroyEmptyGraphics()
        {
            if (EmptyGraphics is { IsDestroyed: false }) EngineObject.Destroy(EmptyGraphics);
            EmptyGraphics = null;
        }

        public void DestroyAll()
        {
            DestroyShips();
            DestroyEmptyGraphics();
        }

        /// <summary>
        /// Loads a clone of the build into the ships (the caller's record is never shared with them), adjusting the
        /// variant objects by the mode first.
        /// </summary>
        public void LoadBuildData(ShipBuildData build, ShipLoadState targetState, LoadVariantsMode loadVariantsMode)
        {
            ArgumentNullException.ThrowIfNull(build);
            // Checked before any ship is touched, so an undefined mode leaves the slot unchanged.
            if (!Enum.IsDefined(loadVariantsMode)) throw new ArgumentOutOfRangeException(nameof(loadVariantsMode));
            var clone = build.Clone();
            if (Main != null && clone.Main != null) Main.LoadData(clone.Main, targetState);
            if (Main?.Blueprint == null || Main.Blueprint.supportShipCount == 0) return;
            switch (loadVariantsMode)
            {
                // The object count follows the record count only across the border between one and
                // several. With a 3-support hull, one object and 3 records, objects 1 and 2 are
                // created; with 3 objects and one record, the two variants are removed.
                case LoadVariantsMode.AllDataVariants:
                    if (VariantsCountInSlot == 1 && clone.Supports is { Count: > 1 }) LoadVariants(clone.Supports, _player.ModulesData, targetState);
                    else if (VariantsCountInSlot > 1 && clone.Supports is { Count: 1 }) DestroyVariants();
                    break;
                // Extra objects go, whatever the number of records; the remaining one takes record
                // 0 below.
                case LoadVariantsMode.SingleVariant:
                    if (VariantsCountInSlot > 1) DestroyVariants();
                    break;
            }
            if (Supports == null || clone.Supports == null || clone.Supports.Count == 0) return;
            // Objects beyond the last record reuse that last record: 3 objects and 2 records load
            // records 0, 1 and 1. Variants created just above are loaded again here, so this
            // choice decides what they finally show.
            for (var i = 0; i < Supports.Count; i++)
                Supports[i].LoadData(clone.Supports[Math.Min(i, clone.Supports.Count - 1)], targetState);
        }

        /// <summary>Gives the ships their records without reloading anything.</summary>
        public void SetBuildData(ShipBuildData currentBuild)
        {
            ArgumentNullException.ThrowIfNull(currentBuild);
            if (Main != null && currentBuild.Main != null) Main.SetData(currentBuild.Main);
            if (Supports == null || currentBuild.Supports == null) return;
            // Pairs by index and stops at the shorter list, so surplus ships keep the data they
            // had. Unlike LoadBuildData, this hands over the caller's own records rather than a
            // clone.
            for (var i = 0; i < Supports.Count && i < currentBuild.Supports.Count; i++) Supports[i].SetData(currentBuild.Supports[i]);
        }

        public void ReloadShipsFromShipData(ShipLoadState targetState) => InvokeOnShips(s => s.ReloadData(targetState));

        /// <summary>The build the live ships show now; supports null when no support object is shown; null for an empty slot.</summary>
        public ShipBuildData? GetActualShipBuild()
        {
            if (Main == null) return null;
            return new ShipBuildData
            {
                Main = Main.GetShipSaveData(),
                Supports = HasSupportInSlot ? Supports!.Select(s => s.GetShipSaveData()).ToList() : null,
            };
        }

        /// <summary>Expands a single support into one object per support ship of the hull, each from the first support's record.</summary>
        public void CloneVariants()
        {
            if (IsEmpty || !HasVariantsInBlueprint || FirstSupport == null) return;
            var record = FirstSupport.GetShipSaveData();
            // The list has one entry per hull support to satisfy the record-count check in
            // LoadVariants, which then creates only the missing objects. All entries are the same
            // record instance.
            var list = Enumerable.Range(0, SupportCountInBlueprint).Select(_ => record).ToList();
            LoadVariants(list, FirstSupport.ModulesData, ShipLoadState.BuildUi);
        }

        /// <summary>Makes support objects 1 … n − 1 as variants; nothing for an empty slot, fewer than two hull supports or records.</summary>
        public void LoadVariants(List<ShipData>? supports, ModulesData? modulesData, ShipLoadState targetState)
        {
            if (IsEmpty || !HasVariantsInBlueprint || supports == null || supports.Count < 2) return;
            var first = FirstSupport;
            if (first == null) return;
            var parent = first.Transform.Parent;
            var n = SupportCountInBlueprint;
            // Starts at the current count, so existing objects stay and a full slot gets nothing.
            // Each pass adds one ship, keeping i equal to its position in the list; records beyond
            // the hull's count are ignored.
            for (var i = VariantsCountInSlot; i < n; i++)
            {
                var record = i < supports.Count ? supports[i] : supports[0];
                // Mask source, trial state, main ship, parent and squadron come from the first
                // support, which must therefore exist; only the record differs per variant.
                var builder = _shipFactory.CreateShip(record, first.ModMaskSource)
                    .SetLoadState(targetState)
                    .SetShipKind(ShipKind.Build)
                    .SetPlayerFlag(true)
                    .SetModulesData(modulesData)
                    .SetTrial(first.IsTrial, first.ShipTrialId)
                    .AsSupport(first.MainShip!)
                    .SetContainer(parent);
                if (first.Squadron != null) builder.SetSquadron(first.Squadron);
                var ship = builder.EndShip();
                // Offsets are measured from the first support, so variant 2 stands 80 units along
                // x from it.
                ship.Transform.Position = first.Transform.Position + VariantOffset * i;
                Supports!.Add(ship);
            }
        }

        /// <summary>Every variant takes the first support's modules, trial flag and trial id.</summary>
        public void CopyVariants()
        {
            if (IsEmpty || !HasVariantsInBlueprint || !HasVariantsInSlot) return;
            var first = FirstSupport!;
            var record = first.GetShipSaveData();
            // Skips the first support because it is the source of the copy.
            foreach (var variant in Supports!.Skip(1))
            {
                variant.ReloadModules(record);
                variant.SetTrial(first.IsTrial, first.ShipTrialId);
            }
        }

        public void DestroyVariants()
        {
            if (IsEmpty || !HasVariantsInBlueprint || Supports == null) return;
            // Runs from the end so that removal never shifts an entry still to be visited, and
            // stops at 1 to keep the first support.
            for (var i = Supports.Count - 1; i >= 1; i--)
            {
                Supports[i].Unload(true);
                Supports.RemoveAt(i);
            }
        }

        /// <summary>
        /// Returns a new list in ship-index order, empty for an empty slot. GetBuildFaults relies
        /// on the position matching the index that GetShip accepts.
        /// </summary>
        public List<Ship> GetAllShips(bool singleSupport)
        {
            var list = new List<Ship>();
            if (Main == null) return list;
            list.Add(Main);
            if (Supports == null) return list;
            if (singleSupport) { if (FirstSupport != null) list.Add(FirstSupport); }
            else list.AddRange(Supports);
            return list;
        }

        public Ship? GetShip(int index)
        {
            if (index == 0) return Main;
            // Support indexes are shifted by one, so with 3 supports index 3 is Supports[2] and
            // index 4 gives null.
            if (index < 0 || Supports == null || index > Supports.Count) return null;
            return Supports[index - 1];
        }

        /// <summary>Ship index → faults, for the ships that have any (every support object included).</summary>
        public Dictionary<int, HashSet<BuildFaults>> GetBuildFaults()
        {
            var result = new Dictionary<int, HashSet<BuildFaults>>();
            var ships = GetAllShips(false);
            for (var i = 0; i < ships.Count; i++)
            {
                var faults = ships[i].GetBuildFaults();
                if (faults.Count > 0) result[i] = new HashSet<BuildFaults>(faults);
            }
            return result;
        }

        /// <summary>
        /// The emptiness test is needed because an empty slot reports no faults and would otherwise
        /// count as ready.
        /// </summary>
        public bool IsBattleReady() => !IsEmpty && GetBuildFaults().Count == 0;

        public void InvokeOnShips(Action<Ship> action)
        {
            ArgumentNullException.ThrowIfNull(action);
            // Iterates over a separate list, so an action that adds or removes variants does not
            // break the loop.
            foreach (var ship in GetAllShips(false)) action(ship);
        }

        public void KillTweens() => InvokeOnShips(s => Engine.Tweens.Tweening.Kill(s.Transform));

        public void SetGridVisibility(bool isVisible, bool instant) => InvokeOnShips(s => s.SetGridVisibility(isVisible, instant, false));

        public void SetShipsVisibility(bool isVisible) => InvokeOnShips(s => s.SceneObject.SetActive(isVisible));

        public void HidePreviewMods() => InvokeOnShips(s => s.SetPreviewMods(false, 0));

        /// <summary>
        /// The excepted ship keeps its present state rather than getting the opposite one; with
        /// null, all ships are switched.
        /// </summary>
        public void SetShipsActive(bool isActive, Ship? except) => InvokeOnShips(s =>
        {
            if (s != except) s.SceneObject.SetActive(isActive);
        });
    }
}
