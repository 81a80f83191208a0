/*
 * Builds and drives a picker tile that leads to another panel of modules. CreateTemplate assembles
 * the tile's background, picture, label and click target once, and Init then binds a tile to its
 * category, title and picture. A click runs Open, which shows the bound category, so a tile does
 * nothing until Init has been called.
 */
using ShipBuilding;
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Art;

namespace UI.Editor
{
    /// <summary>A tile of the picker that opens a sub-category panel (it slides over its parent panel).</summary>
    public sealed class ModuleCategoryButton : Component
    {
        public UI.Controls.Base.BaseButton? _button;
        public Label? _text;
        public Image? _icon;

        [NonSerialized] private ModuleCategory? _category;

        public ModuleCategory? Category => _category;

        public static ModuleCategoryButton CreateTemplate()
        {
            var template = SceneObject.CreateTemplate("CategoryButton");
            var rect = template.AddComponent<RectTransform>();
            rect.SizeDelta = ModuleButton.TileSize;
            var back = template.AddComponent<Image>();
            back.Sprite = ArtLoader.Get(ArtIds.PanelRaised, ModuleButton.TileSize);
            back.Type = ImageType.Sliced;
            var icon = UIFactory.CreateImage("Icon", rect, null, Color.White, ModuleButton.PictureBox);
            icon.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -16), ModuleButton.PictureBox);
            icon.PreserveAspect = true;
            // Neither the picture nor the label takes raycasts, so the pointer hits the
            // background, which is the button's target graphic.
            icon.RaycastTarget = false;
            var text = UIFactory.CreateLabel("Text", rect, "", 26, BuildTab.TextColor, TextAnchor.MiddleCenter, new Vector2(ModuleButton.TileSize.X - 12, 34));
            // Centred and 12 narrower than the tile, the label keeps 6 units free at each side.
            text.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(ModuleButton.TileSize.X - 12, 34));
            text.FontStyle = FontStyle.Bold;
            text.RaycastTarget = false;
            var click = template.AddComponent<UI.Controls.Base.BaseButton>();
            click.TargetGraphic = back;
            var button = template.AddComponent<ModuleCategoryButton>();
            button._button = click;
            button._text = text;
            button._icon = icon;
            return button;
        }

        /// <summary>Opens <paramref name="category"/>; the tile shows its title and a module picture of it.</summary>
        public void Init(ModuleCategory category, string title, Sprite? icon)
        {
            // The null check comes first, so a failed call leaves the tile's old title and picture
            // untouched.
            _category = category ?? throw new ArgumentNullException(nameof(category));
            if (_text != null) _text.Text = title;
            SceneObject.Name = "CategoryButton: " + title;
            if (_icon != null)
            {
                _icon.Sprite = icon;
                // A category without a picture turns the image off instead of showing an empty
                // one.
                _icon.Enabled = icon != null;
            }
        }

        /// <summary>
        /// The listener is attached only if _button is already set when Awake runs.
        /// </summary>
        protected override void Awake() => _button?.OnClick.AddListener(Open);

        public void Open() => _category?.Show(false);
    }
}
