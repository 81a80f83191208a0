using Data;
using Engine;
using Pools;
using Utils;
using Module = ShipBuilding.Modules.Module;

namespace ShipBuilding
{
    /// <summary>
    /// One position of a ship's hull grid: the module kinds it accepts (0 = no hull here), the module covering it and
    /// whether it holds that module's origin. Cells come from the cell pool and go back to it when the ship unloads.
    /// </summary>
    public class ShipCell : BasePoolableObject<Transform>, IShipCell
    {
        [NonSerialized] private bool _isRoot;

        public Module? Module { get; private set; }

        public ModuleTypes Type { get; private set; }

        public virtual IntVector2 GridPosition { get; set; }

        public Ship? Ship { get; set; }

        public bool IsSpecial { get; private set; }

        public bool IsRoot => _isRoot;

        public bool IsReal => Type > 0;

        public bool IsNormal => (Type & (ModuleTypes.Internal | ModuleTypes.External)) != 0;

        public bool IsEngine => (Type & ModuleTypes.Engine) != 0;

        public bool IsDualCell => IsNormal && IsEngine;

        public virtual bool IsEmpty => Module == null;

        public bool HasModuleFlag(ModuleTypes type) => (type & Type) > 0;

        /// <summary>
        /// Covers the cell with a module. The origin cell becomes the module's anchor and its parent (keeping the
        /// module where it stands); every covered cell points to the module.
        /// </summary>
        public virtual void SetModule(Module m, bool isRoot, bool instant)
        {
            Module = m;
            _isRoot = isRoot;
            if (isRoot) m.Transform.SetParent(Transform, true);
        }

        public virtual void Clear()
        {
            Module = null;
            _isRoot = false;
        }

        public override void OnDespawn()
        {
            base.OnDespawn();
            Clear();
            Ship = null;
        }

        public void SetModuleFlags(ModuleTypes type, bool isSpecial)
        {
            Type = type;
            IsSpecial = isSpecial;
            UpdateGraphics();
        }

        public virtual void UpdateGraphics()
        {
        }

        /// <summary>The build record of the module this cell is the origin of; null otherwise.</summary>
        public CellData? GetSaveData() =>
            Module == null || !_isRoot ? null : new CellData(GridPosition.x, GridPosition.y, Module.ModuleKey);

        public override string ToString() => GridPosition.x + ":" + GridPosition.y + " " + (Module?.ModuleKey ?? "");
    }
}
