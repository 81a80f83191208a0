/*
 * Shows a won ship skin. SetModelInternal splits the reward's ItemId into ship and skin, asks the
 * ship's blueprint for the skin's localized name and tints the item's name text; Build adds the
 * extra line to the shared frame.
 */
using Data;
using Engine;
using Engine.UI;

namespace UI.Popup
{
    /// <summary>A ship skin won ("ship/skin"): the skin's name, in the skin colour of the visual settings.</summary>
    public sealed class ClassSkinRewardItem : BaseClassRewardItem
    {
        internal Label? _skinName;

        [Engine.Injection.Inject] [NonSerialized] private BlueprintDatabase _blueprints = null!;
        [Engine.Injection.Inject] [NonSerialized] private Settings _settings = null!;

        public string SkinNameText => _skinName?.Text ?? "";

        protected override void SetModelInternal(GameResource resource)
        {
            if (resource.GameResourceType != GameResourceType.ShipSkin) throw new ArgumentNullException(nameof(resource), "Only ShipSkin allowed!");
            // For "a/b" the parts are "a" and "b"; anything after a second slash is ignored. A
            // null id becomes one empty part and so fails the length check below.
            var parts = (resource.ItemId ?? "").Split('/');
            if (parts.Length < 2) throw new ArgumentException("A ship skin reward names \"ship/skin\", not " + resource.ItemId, nameof(resource));
            if (_skinName != null) _skinName.Text = _blueprints.GetBlueprint(parts[0]).GetLocalizedSkinName(parts[1]);
            // The colour goes to the inherited name text, while the skin's own line keeps the
            // colour given in Build.
            if (_nameText != null) _nameText.Color = _settings.VisualSettings.Ship.SkinTextColor;
        }

        internal static ClassSkinRewardItem Build(Transform parent)
        {
            var item = BuildFrame<ClassSkinRewardItem>(parent, "SkinRewardItem");
            item._skinName = Line(item, "SkinName", -92, 20, PopupTemplates.TextColor);
            return item;
        }
    }
}
