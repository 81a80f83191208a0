/*
 * Fills a bonus tile with a ship's picture and a line of text, and serves as the base for the ship
 * modification tile. SetShip finds the hull, draws its picture and leaves the wording to
 * SetDescription, which a subclass can override. BuildTemplate creates the widgets for whichever
 * panel type is asked for.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;
using UI.Art;

namespace UI.Panels
{
    /// <summary>A bonus tile of a ship: the hull's picture and its name with the level it needs.</summary>
    public class ShipBonusPanel : Component
    {
        public const string DescriptionKey = "%SP_SHIP_REWARD%";

        /// <summary>The tint of the hull pictures of offers.</summary>
        public static readonly Color MainIconColor = Color.FromBytes(0x3F, 0xC8, 0xF0);

        public Label? Description;
        public Image? ShipImage;

        [Inject] [NonSerialized] protected BlueprintDatabase _blueprints = null!;
        [Inject] [NonSerialized] protected Localizer _localizer = null!;

        public string? ShipId { get; protected set; }

        public string DescriptionText => Description?.Text ?? "";

        public virtual void SetShip(string shipId)
        {
            ShipId = shipId;
            var hull = _blueprints.FindBlueprint(shipId);
            if (hull == null)
            {
                Log.Error("ShipBonusPanel: no hull " + shipId);
                // For an unknown hull the raw id takes the text's place, and SetDescription is not
                // reached.
                if (Description != null) Description.Text = shipId;
                return;
            }
            if (ShipImage != null)
            {
                // A hull without an icon of its own gets the picture of its class.
                ShipImage.Sprite = hull.Icon ?? ArtLoader.Get(ArtIds.ShipClassIcon(hull.Class), BonusTileLook.PictureSize);
                ShipImage.Color = MainIconColor;
            }
            SetDescription(hull);
        }

        /// <summary>
        /// Called with a hull that was found, so overrides need no null check for it.
        /// </summary>
        protected virtual void SetDescription(Blueprint hull)
        {
            if (Description != null) Description.Text = _localizer.Convert(DescriptionKey, hull.GetLocalizedFullName(" ", true), hull.requiredLevel);
        }

        /// <summary>
        /// The type parameter puts the subclass on the tile, so both kinds share one layout.
        /// </summary>
        internal static T BuildTemplate<T>(string name) where T : ShipBonusPanel, new()
        {
            var (template, root) = BonusTileLook.MakePlate(name, false);
            var panel = template.AddComponent<T>();
            panel.ShipImage = BonusTileLook.Picture(root, "ShipImage", -12);
            panel.Description = BonusTileLook.Line(root, "Description", -94, 64, 20, BonusTileLook.Text);
            panel.Description.SupportRichText = true;
            return panel;
        }
    }
}
