using Data;
using Modifiers;
using ShipBuilding;

namespace Services
{
    /// <summary>Turns a hull's upgrade record into battle modifiers of a squadron: one per ship parameter and one per non-VIP perk.</summary>
    public sealed class ShipModifierService
    {
        public const string ShipParameterSourceName = "ShipParameter";
        public const string ShipPerkSourceName = "ShipPerk";

        public static readonly ModifierSource ShipParameterSource = new(ShipParameterSourceName, ModifierSourceKind.Ship);
        public static readonly ModifierSource ShipPerkSource = new(ShipPerkSourceName, ModifierSourceKind.Ship);

        private readonly BlueprintDatabase _blueprintDatabase;

        public ShipModifierService(BlueprintDatabase blueprintDatabase)
        {
            _blueprintDatabase = blueprintDatabase ?? throw new ArgumentNullException(nameof(blueprintDatabase));
        }

        /// <summary>Replaces the squadron's ship-parameter and perk modifiers by those of the record (level 1 without one).</summary>
        public void ResolveSquadronUpgrades(Squadron squadron, ShipUpgradeData? upgrades)
        {
            if (squadron == null) throw new ArgumentNullException(nameof(squadron));
            squadron.Modifiers.RemoveBySource(new[] { ShipParameterSource, ShipPerkSource });
            var record = upgrades ?? ShipUpgradeData.GetDefault(squadron.Main.BlueprintId);
            squadron.Modifiers.AddModifiers(GetShipUpgradeModifiers(record));
            squadron.Recalculate();
        }

        /// <summary>Parameter modifiers in the settings' order (also at level 0), then the non-VIP perks at the ship level.</summary>
        public List<Modifier> GetShipUpgradeModifiers(ShipUpgradeData data)
        {
            if (data == null) throw new ArgumentNullException(nameof(data));
            var settings = _blueprintDatabase.GetBlueprint(data.ShipId).UpgradeSettings;
            var list = new List<Modifier>();
            foreach (var parameter in settings.Parameters)
                list.Add(parameter.Modifier.CreateModifier(data.GetParameterLevel(parameter.Id), ShipParameterSource, 1));
            foreach (var perk in settings.Perks)
                if (!perk.IsVip) list.Add(perk.Modifier.CreateModifier(data.Level, ShipPerkSource, 1));
            return list;
        }

        public void AddModifiers(Squadron squadron, IReadOnlyCollection<Modifier> modifiers)
        {
            if (squadron == null) throw new ArgumentNullException(nameof(squadron));
            if (modifiers == null) throw new ArgumentNullException(nameof(modifiers));
            squadron.Modifiers.AddModifiers(modifiers);
            squadron.Recalculate();
        }
    }
}
