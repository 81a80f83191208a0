using System.Numerics;
using Data;
using Engine;
using Engine.Physics;

namespace ShipBuilding.Modules
{
    /// <summary>
    /// A module that raises an energy shield over the cells around it. The shield (<see cref="EnergyShield"/>) sits on
    /// a child object; the ship's damage routing hands it the non-laser hits and explosion cells inside its radius
    /// while both the module and the shield are active.
    /// </summary>
    public class ShieldModule : Module
    {
        public ModuleParameter _shieldRadius = new(ModuleParameterType.ShieldRadius);
        public ModuleParameter _shieldAbsorb = new(ModuleParameterType.ShieldAbsorb);
        public ModuleParameter _shieldMaxRegen = new(ModuleParameterType.ShieldMaxRegen);
        public ModuleParameter _shieldRegenSpeed = new(ModuleParameterType.ShieldRegenSpeed);

        /// <summary>Seconds after a hit before regeneration resumes.</summary>
        public float m_regenDelay = 3f;

        /// <summary>The flash shown when the module is placed by hand in the editor.</summary>
        public float m_shieldPlacementFlash = 1f;

        /// <summary>Flat reduction of every hit on the shield.</summary>
        public int m_shieldArmor;

        /// <summary>Factor on explosive hits after armour.</summary>
        public float m_explosiveDmgMultiplier = 1f;

        /// <summary>The shield on a child object; made with a unit circle trigger when the template has none.</summary>
        public EnergyShield? m_shield;

        [NonSerialized] private bool _lastPoweredState = true;
        [NonSerialized] private bool _shieldSetUp;

        /// <summary>The module is powered and not locked.</summary>
        public bool IsActive => IsEnabled && !Locked;

        public float ShieldRadius => _shieldRadius.Value;

        public float ShieldAbsorb => _shieldAbsorb.Value;

        public float ShieldMaxRegen => _shieldMaxRegen.Value;

        public float ShieldRegenSpeed => _shieldRegenSpeed.Value;

        public float SqrRadius => ShieldRadius * ShieldRadius;

        public EnergyShield Shield => EnsureShield();

        public override List<ModuleParameter> GetListOfParameters()
        {
            var list = base.GetListOfParameters();
            list.AddRange(new[] { _shieldRadius, _shieldAbsorb, _shieldMaxRegen, _shieldRegenSpeed });
            return list;
        }

        public override void StartBattle(List<Ship> enemies)
        {
            base.StartBattle(enemies);
            SetUpShield();
            Shield.Powered = IsEnabled;
            _lastPoweredState = IsEnabled;
            Shield.StartBattle();
        }

        public override void OnModulePlaced(bool isManual)
        {
            base.OnModulePlaced(isManual);
            if (isManual) Shield.Flash(m_shieldPlacementFlash);
        }

        public override void SetSide(int value)
        {
            base.SetSide(value);
            Shield.SetSide(value);
        }

        /// <summary>Sizes the shield by the radius and hands it its numbers (done once, when the module first runs or its battle starts).</summary>
        public void SetUpShield()
        {
            if (_shieldSetUp) return;
            _shieldSetUp = true;
            var shield = Shield;
            shield.Owner = this;
            var radius = ShieldRadius;
            var scale = shield.Transform.LocalScale;
            shield.Transform.LocalScale = new Vector3(scale.X * radius, scale.Y * radius, scale.Z);
            shield.SetShieldStats(ShieldAbsorb, ShieldMaxRegen, ShieldRegenSpeed, m_regenDelay, m_shieldArmor);
            shield.ExplosiveDmgMultiplier = m_explosiveDmgMultiplier;
        }

        protected override void Start()
        {
            base.Start();
            SetUpShield();
        }

        protected override void ModuleUpdate()
        {
            base.ModuleUpdate();
            RefreshPowered();
        }

        protected override void LockedModuleUpdate()
        {
            base.LockedModuleUpdate();
            RefreshPowered();
        }

        protected override void OnLocked()
        {
            base.OnLocked();
            Shield.Locked = true;
        }

        protected override void OnUnlocked()
        {
            base.OnUnlocked();
            Shield.Locked = false;
        }

        protected override void FlipInternal(int multi)
        {
            var scale = Shield.Transform.LocalScale;
            Shield.Transform.LocalScale = new Vector3(scale.X * multi, scale.Y, scale.Z);
        }

        private void RefreshPowered()
        {
            if (IsEnabled == _lastPoweredState) return;
            _lastPoweredState = IsEnabled;
            Shield.Powered = IsEnabled;
            Shield.RefreshState();
        }

        private EnergyShield EnsureShield()
        {
            if (m_shield is { IsDestroyed: false }) return m_shield;
            var child = new SceneObject("Shield", Transform);
            child.Layer = SceneObject.Layer;
            var collider = child.AddComponent<CircleCollider2D>();
            collider.Radius = 1f;
            collider.IsTrigger = true;
            // Off until the battle raises the shield, so the editor's pointer never meets it.
            collider.Enabled = false;
            m_shield = child.AddComponent<EnergyShield>();
            return m_shield;
        }
    }
}
