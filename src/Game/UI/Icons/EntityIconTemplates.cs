/*
 * Assembles icon templates in code. Each builder creates a template object, gives it a square
 * rectangle of Size, adds its images and icon component, and stores the images in that component's
 * fields where it has them. Build covers the entity icons and leaves the extra parts of modules,
 * schemes and plain kinds to private helpers, while the other public builders make wrapped icons
 * and fixed pictures. No item data is read here: the icon components fill themselves later through
 * their own setters.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Art;

namespace UI.Icons
{
    /// <summary>
    /// The templates of the entity and wrapped icons, built in code: a square with the main picture over an item
    /// frame (the border, hidden unless asked for) and the extra marks of the kind.
    /// </summary>
    public static class EntityIconTemplates
    {
        /// <summary>
        /// Side of the square in reference pixels (96); the margins and mark sizes below are
        /// fractions of it.
        /// </summary>
        public const float Size = IconPixels.Normal;

        public static EntityIcon Build(EntityType type)
        {
            var template = SceneObject.CreateTemplate(type + "EntityIcon");
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = new Vector2(Size, Size);
            // Created before the main picture so that it is the earlier child and the picture lies
            // over the frame.
            var border = UIFactory.CreateImage("Border", root, ArtLoader.Get(ArtIds.ItemFrame, Size), Color.White);
            border.Type = ImageType.Sliced;
            border.RectTransform!.Stretch();
            border.RaycastTarget = false;
            // Off in the template; EntityIcon.SetupInternal switches it on when a caller asks for
            // a border.
            border.SceneObject.SetActive(false);
            var main = UIFactory.CreateImage("Icon", root, ArtLoader.Get(ArtIds.EntityIcon(type), Size), Color.White);
            // The margin is 96 * 0.08 = 7.68 pixels, and Scheme uses the same one so that its
            // unknown-ship picture covers the same area.
            main.RectTransform!.Stretch(Size * 0.08f);
            main.RaycastTarget = false;
            main.PreserveAspect = true;

            // The component chosen must report this same type, because EntityIcon.SetEntityInfo
            // throws on a mismatch. Kinds without an arm share SimpleEntityIcon, which has to be
            // told its kind.
            EntityIcon icon = type switch
            {
                EntityType.Booster => template.AddComponent<BoosterEntityIcon>(),
                EntityType.Module => Module(template, root),
                EntityType.ShipScheme => Scheme(template, root),
                EntityType.ShipSkin => template.AddComponent<SkinEntityIcon>(),
                EntityType.GalacticCoordinates => template.AddComponent<GalaxyEntityIcon>(),
                _ => Simple(template, type),
            };
            // Set here once for all kinds, so the helpers only wire their own extras; setup and
            // SetIcon read these fields later.
            icon.MainIcon = main;
            icon.BorderObject = border.SceneObject;
            icon.BorderImage = border;
            return icon;
        }

        /// <summary>The one-image wrapped icon.</summary>
        public static SimpleIcon BuildSimpleIcon()
        {
            var template = SceneObject.CreateTemplate(nameof(SimpleIcon));
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = new Vector2(Size, Size);
            var image = template.AddComponent<Image>();
            image.RaycastTarget = false;
            image.PreserveAspect = true;
            var icon = template.AddComponent<SimpleIcon>();
            icon._icon = image;
            return icon;
        }

        /// <summary>A one-image wrapped icon of the given kind (ship, scheme, skin, booster slot, module).</summary>
        public static T BuildImageIcon<T>() where T : Component, new()
        {
            var template = SceneObject.CreateTemplate(typeof(T).Name);
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = new Vector2(Size, Size);
            var image = template.AddComponent<Image>();
            image.RaycastTarget = false;
            image.PreserveAspect = true;
            var icon = template.AddComponent<T>();
            // T gives no common access to the image, so each class gets it through its own field.
            // ShipSkinIcon has no arm because it derives from ShipSchemeIcon and matches that one.
            // A type that matches no arm is returned with its image field unset.
            switch (icon)
            {
                case ShipIcon ship:
                    ship._shipIcon = image;
                    break;
                case ShipSchemeIcon scheme:
                    // The scheme and skin icons answer taps with the scheme tooltip.
                    image.RaycastTarget = true;
                    scheme._shipIcon = image;
                    break;
                case BoosterIcon booster:
                    // BoosterIcon.Awake records the image's sprite and colour as the look of an
                    // empty slot, so the picture has to be on the template already.
                    image.Sprite = ArtLoader.Get(ArtIds.Booster, Size);
                    booster._icon = image;
                    break;
                case ModuleIcon module:
                    // ModuleIcon answers taps with the module's information, so its image must
                    // receive the pointer.
                    image.RaycastTarget = true;
                    module._iconImage = image;
                    break;
            }
            return icon;
        }

        /// <summary>The spinner: a ring that turns once a second while shown.</summary>
        public static LoadingIcon BuildLoadingIcon()
        {
            var template = SceneObject.CreateTemplate(nameof(LoadingIcon));
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = new Vector2(Size, Size);
            var image = template.AddComponent<Image>();
            // Three quarters of a ring, so the turn is visible.
            image.Sprite = Engine.Sprites.ProceduralSprites.Get(Engine.Sprites.ProceduralSprites.Ring);
            image.Color = Color.FromBytes(0xF2, 0xA3, 0x3A);
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Radial360;
            image.FillAmount = 0.75f;
            image.RaycastTarget = false;
            // LoadingIcon.Awake finds this creator with GetComponent, so it goes on the same
            // object and before the LoadingIcon itself.
            template.AddComponent<TweenCreators.Icons.InfiniteRotationTweenCreator>();
            return template.AddComponent<LoadingIcon>();
        }

        /// <summary>The fixed picture of the player's own next ship.</summary>
        public static UnknownShipSchemeIcon BuildUnknownShipSchemeIcon()
        {
            var template = SceneObject.CreateTemplate(nameof(UnknownShipSchemeIcon));
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = new Vector2(Size, Size);
            var image = template.AddComponent<Image>();
            image.Sprite = ArtLoader.Get(ArtIds.Unknown, Size);
            image.RaycastTarget = false;
            return template.AddComponent<UnknownShipSchemeIcon>();
        }

        /// <summary>
        /// Loads the kind's picture at all four sizes (72, 96, 128 and 160) up front, so
        /// SimpleEntityIcon.GetSprite only has to choose among its fields.
        /// </summary>
        private static SimpleEntityIcon Simple(SceneObject template, EntityType type)
        {
            var icon = template.AddComponent<SimpleEntityIcon>();
            var id = ArtIds.EntityIcon(type);
            icon._type = type;
            icon._small = ArtLoader.Get(id, IconPixels.Small);
            icon._normal = ArtLoader.Get(id, IconPixels.Normal);
            icon._big = ArtLoader.Get(id, IconPixels.Big);
            icon._special = ArtLoader.Get(id, IconPixels.Special);
            return icon;
        }

        /// <summary>
        /// Adds the modification mark, an empty label that ModuleEntityIcon.SetupInternal fills
        /// from the module's data.
        /// </summary>
        private static ModuleEntityIcon Module(SceneObject template, RectTransform root)
        {
            var icon = template.AddComponent<ModuleEntityIcon>();
            var mark = UIFactory.CreateRect("Mk", root, new Vector2(Size * 0.6f, 26));
            // Sits at the lower right corner, moved 4 pixels in from both edges, in a box of 96 *
            // 0.6 = 57.6 by 26.
            mark.Place(new Vector2(1, 0), new Vector2(-4, 4), new Vector2(Size * 0.6f, 26));
            // Overflow lets a mark wider than the box run on in one line instead of wrapping.
            var label = mark.AddLabel("", 20, Color.FromBytes(0xFF, 0xD8, 0x6A), TextAnchor.LowerRight, HorizontalWrapMode.Overflow);
            label.FontStyle = FontStyle.Bold;
            label.RaycastTarget = false;
            // Stays hidden until setup finds a module that has a modification.
            mark.SceneObject.SetActive(false);
            icon._mkObject = mark.SceneObject;
            icon._mkLabel = new TextComponentRef(label);
            return icon;
        }

        /// <summary>
        /// Adds a second picture over the main one; SchemeEntityIcon.SetupInternal shows one and
        /// hides the other, depending on whether the id is the player's own ship.
        /// </summary>
        private static SchemeEntityIcon Scheme(SceneObject template, RectTransform root)
        {
            var icon = template.AddComponent<SchemeEntityIcon>();
            var unknown = UIFactory.CreateImage("UnknownShip", root, ArtLoader.Get(ArtIds.Unknown, Size), Color.White);
            unknown.RectTransform!.Stretch(Size * 0.08f);
            unknown.RaycastTarget = false;
            unknown.SceneObject.SetActive(false);
            icon._unknownShip = unknown.SceneObject;
            return icon;
        }
    }
}
