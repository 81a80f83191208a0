using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Art;
using UI.Icons;

namespace UI.Panels
{
    /// <summary>
    /// Builds the reward views in reference pixels of the 1920x1080 layout: the entity row (icon at the left, name
    /// over description, count at the right, counts prefixed "x") and a titled list of such rows.
    /// </summary>
    public static class RewardPanels
    {
        public static readonly Vector2 RowSize = new(560, 88);
        public const float IconSide = 72;
        public const string CountPrefix = "x";

        // Panels are sliced from a picture of this size, so their corners keep the art's radius at any panel size.
        private const float SliceSource = 96;

        public static readonly Color TextColor = Color.FromBytes(0xE6, 0xEA, 0xF2);
        public static readonly Color SecondaryTextColor = Color.FromBytes(0x9A, 0xA3, 0xB5);

        /// <summary>One entity row named <paramref name="name"/>; its children are "IconPlace", "Name", "Description" and "Count".</summary>
        public static EntityPanel CreateEntityRow(string name, Transform parent, Vector2? size = null)
        {
            var s = size ?? RowSize;
            var face = UIFactory.CreateImage(name, parent, ArtLoader.Get(ArtIds.PanelRaised, SliceSource), Color.White, s);
            face.Type = ImageType.Sliced;
            var iconPlace = UIFactory.CreateRect("IconPlace", face.Transform)
                .Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(IconSide, IconSide));
            var textLeft = IconSide + 28;
            var nameLabel = UIFactory.CreateRect("Name", face.Transform)
                .Place(new Vector2(0, 0.5f), new Vector2(1, 1), new Vector2(0, 0), new Vector2(textLeft, 0), new Vector2(-(textLeft + 140), -8))
                .AddLabel("", 22, TextColor, TextAnchor.LowerLeft, HorizontalWrapMode.Overflow);
            nameLabel.FontStyle = FontStyle.Bold;
            var description = UIFactory.CreateRect("Description", face.Transform)
                .Place(new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(0, 1), new Vector2(textLeft, -4), new Vector2(-(textLeft + 140), -8))
                .AddLabel("", 16, SecondaryTextColor, TextAnchor.UpperLeft, HorizontalWrapMode.Overflow);
            var count = UIFactory.CreateRect("Count", face.Transform)
                .Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(130, 48))
                .AddLabel("", 26, TextColor, TextAnchor.MiddleRight, HorizontalWrapMode.Overflow);
            count.FontStyle = FontStyle.Bold;
            foreach (var label in new[] { nameLabel, description, count }) label.RaycastTarget = false;

            var row = face.SceneObject.AddComponent<EntityPanel>();
            row._iconPlace = iconPlace;
            row._name = new TextComponentRef(nameLabel);
            row._description = new TextComponentRef(description);
            row._count = new TextComponentRef(count);
            row._countPrefix = CountPrefix;
            row._showTooltip = true;
            return row;
        }

        public static readonly Vector2 CardSize = new(340, 228);
        public const float CardIconSide = 112;

        /// <summary>
        /// One entity card named <paramref name="name"/>: the large icon in "IconPlace" at the top, the entity's row
        /// ("Entity") under it, an extra info line ("Info") over the icon's lower corner and a frame ("Border") that
        /// takes the entity's colour. The card shows the entity's tooltip when clicked; its row does not.
        /// </summary>
        public static EntityCard CreateEntityCard(string name, Transform parent)
        {
            var face = UIFactory.CreateImage(name, parent, ArtLoader.Get(ArtIds.PanelRaised, SliceSource), Color.White, CardSize);
            face.Type = ImageType.Sliced;
            var border = UIFactory.CreateImage("Border", face.Transform, ArtLoader.Get(ArtIds.ItemFrame, SliceSource), Color.White, CardSize);
            border.Type = ImageType.Sliced;
            border.RectTransform!.Stretch();
            border.RaycastTarget = false;
            var iconPlace = UIFactory.CreateRect("IconPlace", face.Transform)
                .Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(CardIconSide, CardIconSide));
            var info = UIFactory.CreateRect("Info", face.Transform)
                .Place(new Vector2(0.5f, 1), new Vector2(CardIconSide / 2 + 40, -(CardIconSide - 14)), new Vector2(120, 28))
                .AddLabel("", 18, SecondaryTextColor, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
            info.RaycastTarget = false;
            var rowSize = new Vector2(CardSize.X - 20, RowSize.Y);
            var row = CreateEntityRow("Entity", face.Transform, rowSize);
            ((RectTransform)row.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 10), rowSize);
            row._showTooltip = false;
            // The row only shows the texts; the card itself takes the click.
            ((Image)row.GetComponent<Image>()!).RaycastTarget = false;

            var card = face.SceneObject.AddComponent<EntityCard>();
            card._iconPlace = iconPlace;
            card._iconSize = IconSize.Special;
            card._additionalInfo = new TextComponentRef(info);
            card._border = border;
            card._entityPanel = row;
            card._showTooltip = true;
            return card;
        }

        /// <summary>A panel with a title strip and a vertical list ("Rows") that rows are added to.</summary>
        public static RectTransform CreateList(string name, Transform parent, string titleKey, Vector2 size)
        {
            var panel = UIFactory.CreateImage(name, parent, ArtLoader.Get(ArtIds.Panel, SliceSource), Color.White, size);
            panel.Type = ImageType.Sliced;
            var title = UIFactory.CreateRect("Title", panel.Transform)
                .Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(-48, 44))
                .AddLabel(titleKey, 26, TextColor, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
            title.FontStyle = FontStyle.Bold;
            title.SceneObject.AddComponent<Localization.TextLocalizer>();
            var rows = UIFactory.CreateRect("Rows", panel.Transform)
                .Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -64), new Vector2(-32, -80));
            var layout = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
            layout.Spacing = 8;
            layout.ChildAlignment = TextAnchor.UpperCenter;
            layout.ChildControlWidth = false;
            layout.ChildControlHeight = false;
            return rows;
        }
    }
}
