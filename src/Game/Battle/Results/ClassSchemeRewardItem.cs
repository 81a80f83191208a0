/*
 * Shows a won ship scheme by looking up the blueprint named by the reward's ItemId and writing its
 * base name and special description into two extra lines. Build creates those lines on the shared
 * frame, and SetModelInternal fills them for each reward.
 */
using Data;
using Engine;
using Engine.UI;

namespace UI.Popup
{
    /// <summary>Ship schemes won: besides the amount, the hull's name and its mark.</summary>
    public sealed class ClassSchemeRewardItem : BaseClassRewardItem
    {
        internal Label? _shipName;
        internal Label? _markLabel;

        [Engine.Injection.Inject] [NonSerialized] private BlueprintDatabase _blueprints = null!;

        public string ShipNameText => _shipName?.Text ?? "";

        public string MarkText => _markLabel?.Text ?? "";

        protected override void SetModelInternal(GameResource resource)
        {
            // Checked before the lookup, since only for this kind is ItemId taken as a blueprint
            // id.
            if (resource.GameResourceType != GameResourceType.ShipScheme) throw new ArgumentNullException(nameof(resource), "Only ShipSchemes allowed!");
            var blueprint = _blueprints.GetBlueprint(resource.ItemId);
            if (_shipName != null) _shipName.Text = blueprint.GetLocalizedBaseName(true);
            if (_markLabel != null) _markLabel.Text = blueprint.GetLocalizedSpecialDescription();
        }

        internal static ClassSchemeRewardItem Build(Transform parent)
        {
            var item = BuildFrame<ClassSchemeRewardItem>(parent, "SchemeRewardItem");
            // Both labels are nullable, and SetModelInternal skips one that is missing.
            item._shipName = Line(item, "ShipName", -88, 20, PopupTemplates.TextColor);
            item._markLabel = Line(item, "Mark", -110, 16, PopupTemplates.Primary);
            return item;
        }
    }
}
