/*
 * Shows one parameter as a clickable row whose contents are pushed in from outside. Build creates
 * the images, labels and button, fills the row's fields and then connects the button. A click only
 * raises Clicked; the row does not select itself, so the owner answers the event by calling
 * SetSelected. Texts, recommended mark and selection are set independently of each other.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Art;
using UI.Buttons;

namespace UI.Upgrades
{
    /// <summary>One selectable parameter of the upgrade screens: its name, its level of the maximum, the recommended mark and the selection frame.</summary>
    public sealed class UpgradableParameterRow : Component
    {
        /// <summary>
        /// Distance from one row to the next. The face is 8 shorter, which leaves the gap: faces
        /// are 70 high and the row with index 2 starts 156 below the container's top.
        /// </summary>
        public const float Height = 78;
        public static readonly Color SpecialColor = Color.FromBytes(0xE8, 0xC5, 0x47);

        internal Image? _background;
        internal Label? _title;
        internal Label? _level;
        internal SceneObject? _recommended;
        internal EnhancedButton? _button;

        public event Action? Clicked;

        /// <summary>
        /// Reads the mark's own switch, so the answer does not change when a parent of the row is
        /// hidden.
        /// </summary>
        public bool Recommended => _recommended?.ActiveSelf == true;

        public bool Selected { get; private set; }

        public string LevelText => _level?.Text ?? "";

        public string TitleText => _title?.Text ?? "";

        /// <summary>Binds the button; the row is built on a live screen, so this runs once its fields are set.</summary>
        private void Wire() => _button?.OnClick.AddListener(() => Clicked?.Invoke());

        /// <summary>
        /// The special colour affects the title only. It is chosen again on each call, so a row
        /// reused for an ordinary parameter returns to the normal text colour.
        /// </summary>
        public void SetTexts(string title, string level, bool special)
        {
            if (_title != null)
            {
                _title.Text = title;
                _title.Color = special ? SpecialColor : UpgradeWidgets.Text;
            }
            if (_level != null) _level.Text = level;
        }

        public void SetRecommended(bool on) => _recommended?.SetActive(on);

        /// <summary>
        /// Changes this row alone; deselecting the previously selected row is up to the caller.
        /// </summary>
        public void SetSelected(bool on)
        {
            Selected = on;
            if (_background != null) _background.Color = on ? UpgradeWidgets.Secondary.WithAlpha(0.35f) : UpgradeWidgets.Plate;
        }

        internal static UpgradableParameterRow Build(RectTransform container, int index, string name)
        {
            // The face and title widths derive from this once, so the container needs its size
            // before Build, and resizing it later does not pass through here.
            var width = container.SizeDelta.X;
            var face = UIFactory.CreateImage(name, container, ArtLoader.Get(ArtIds.ItemFrame, 64f), UpgradeWidgets.Plate, new Vector2(width, Height - 8));
            face.Type = ImageType.Sliced;
            face.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, -index * Height), new Vector2(width, Height - 8));
            // The title leaves 200 of the width free for the level text and the recommended mark
            // on the right: a row 500 wide gives it 300.
            var title = UpgradeWidgets.Label(face.Transform, "Title", "", 26, UpgradeWidgets.Text, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(width - 200, 40), bold: true);
            var level = UpgradeWidgets.Label(face.Transform, "Level", "", 26, UpgradeWidgets.Secondary, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(120, 40),
                TextAnchor.MiddleRight, bold: true);
            var recommended = UpgradeWidgets.Picture(face.Transform, "Recommended", ArtIds.BadgeAlert, new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(30, 30));
            var button = face.SceneObject.AddComponent<EnhancedButton>();
            button.TargetGraphic = face;
            button.Transition = SelectableTransition.None;
            var row = face.SceneObject.AddComponent<UpgradableParameterRow>();
            row._background = face;
            row._title = title;
            row._level = level;
            row._recommended = recommended.SceneObject;
            row._button = button;
            recommended.SceneObject.SetActive(false);
            row.Wire();
            return row;
        }
    }
}
