/*
 * Shows which ship a bundle modifies, on a tile built from the plain ship tile. SetShip switches
 * between two looks: an ordinary id goes through the base class, which finds the hull and calls
 * back into SetDescription here, while the "TopShip" id skips the hull lookup and shows its own
 * mark and text.
 */
using Data;
using Engine;
using Engine.UI;
using UI.Art;

namespace UI.Panels
{
    /// <summary>
    /// A bonus tile of a ship's modifications: the hull with the full-modification mark and the number of its
    /// modifications, or for "TopShip" the top-ship mark alone.
    /// </summary>
    public sealed class ShipModificationBonusPanel : ShipBonusPanel
    {
        /// <summary>
        /// A reserved value among the ship ids; the comparison is exact, including case.
        /// </summary>
        public const string TopShipId = "TopShip";
        public const string TopShipKey = "%MODIFY_TOP_SHIP%";

        internal SceneObject? _shipRoot;
        internal Image? _fullModificationImage;
        internal Image? _topShipImage;

        public bool IsTopShip => _topShipImage is { SceneObject.ActiveSelf: true };

        public override void SetShip(string shipId)
        {
            var top = shipId == TopShipId;
            // Sets all three parts on each call, so a tile can change from one look to the other.
            _shipRoot?.SetActive(!top);
            _fullModificationImage?.SceneObject.SetActive(!top);
            _topShipImage?.SceneObject.SetActive(top);
            if (!top)
            {
                base.SetShip(shipId);
                return;
            }
            // The base method is skipped here, so the id has to be stored by hand.
            ShipId = shipId;
            if (Description != null) Description.Text = _localizer.Convert(TopShipKey);
        }

        protected override void SetDescription(Blueprint hull)
        {
            // The count is written the same way in every language: a hull named Falcon with 3
            // modifications reads "Falcon + 3".
            if (Description != null)
                Description.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} + {1}", hull.GetLocalizedFullName(" ", true), hull.Mods.Count);
        }

        internal static ShipModificationBonusPanel BuildTemplate(string name)
        {
            var panel = BuildTemplate<ShipModificationBonusPanel>(name);
            var root = panel.GetComponent<RectTransform>()!;
            // The ship root is the picture itself, so hiding it leaves the plate and the
            // description visible.
            panel._shipRoot = panel.ShipImage!.SceneObject;
            var full = UIFactory.CreateImage("FullModification", root, ArtLoader.Get(ArtIds.Plus, 32f), BonusTileLook.Accent, new System.Numerics.Vector2(32, 32));
            full.RectTransform!.Place(new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(0.5f, 1),
                new System.Numerics.Vector2(44, -8), new System.Numerics.Vector2(32, 32));
            full.RaycastTarget = false;
            panel._fullModificationImage = full;
            var top = BonusTileLook.Picture(root, "TopShipImage", -12);
            top.Sprite = ArtLoader.Get(ArtIds.Rating, BonusTileLook.PictureSize);
            // Starts hidden, so IsTopShip is false until SetShip gets the "TopShip" id.
            top.SceneObject.SetActive(false);
            panel._topShipImage = top;
            return panel;
        }
    }
}
