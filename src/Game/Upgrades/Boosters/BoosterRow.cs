/*
 * Builds one row of the booster choice and passes on its clicks. Build lays out the plate, labels
 * and buttons, adds the component, fills its fields and only then calls Wire. Clicks leave as the
 * two events, and the row does not change itself on a click; whoever handles them has to call
 * SetState to swap the buttons.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Art;
using UI.Buttons;

namespace UI.Upgrades
{
    /// <summary>One booster the player owns in the booster choice: picture, name in its colour, count, what it changes and the select or unselect button.</summary>
    public sealed class BoosterRow : Component
    {
        /// <summary>
        /// The step from row to row; the plate is 8 less, so the row of index 2 starts at -168 and
        /// is 76 high.
        /// </summary>
        public const float Height = 84;

        internal EnhancedButton? _select;
        internal EnhancedButton? _unselect;

        public string Id { get; private set; } = "";

        public string Change { get; private set; } = "";

        /// <summary>
        /// False for a selected booster too, because SetState hides the select button then.
        /// </summary>
        public bool SelectInteractable => _select?.SceneObject.ActiveSelf == true && _select.Interactable;

        public event Action? SelectClicked;

        public event Action? UnselectClicked;

        /// <summary>Binds the buttons; the row is built on a live screen, so this runs once its fields are set.</summary>
        private void Wire()
        {
            // The lambda looks up the event at the click, so handlers added after Build has
            // returned still get called.
            _select?.OnClick.AddListener(() => SelectClicked?.Invoke());
            _unselect?.OnClick.AddListener(() => UnselectClicked?.Invoke());
        }

        public void SetState(bool selected, bool canSelect)
        {
            // Both buttons share one place, so exactly one of them is active at a time.
            _select?.SceneObject.SetActive(!selected);
            _unselect?.SceneObject.SetActive(selected);
            if (_select != null) _select.Interactable = canSelect;
        }

        internal static BoosterRow Build(RectTransform root, int index, BoosterSettings booster, string name, int count, string change)
        {
            // The root must have its width before this: the labels reach to 880 and the buttons
            // take 216 from the right, so they stay apart from a width of 1096 on.
            var width = root.SizeDelta.X;
            var plate = UIFactory.CreateImage("BoosterPanel" + booster.Id, root, ArtLoader.Get(ArtIds.ItemFrame, 64f), UpgradeWidgets.Plate, new Vector2(width, Height - 8));
            plate.Type = ImageType.Sliced;
            plate.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, -index * Height), new Vector2(width, Height - 8));
            plate.RaycastTarget = false;
            // Without an icon id the picture falls back to booster/booster_chance.
            UpgradeWidgets.Picture(plate.Transform, "Icon", "booster/" + (booster.IconId ?? "booster_chance"), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(60, 60));
            UpgradeWidgets.Label(plate.Transform, "Name", name, 26, booster.GetColor(), new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(460, 40), bold: true);
            UpgradeWidgets.Label(plate.Transform, "Count", "x" + count.ToString(CultureInfo.InvariantCulture), 26, UpgradeWidgets.Secondary, new Vector2(0, 0.5f),
                new Vector2(560, 0), new Vector2(100, 40));
            UpgradeWidgets.Label(plate.Transform, "Change", change, 26, UpgradeWidgets.Good, new Vector2(0, 0.5f), new Vector2(680, 0), new Vector2(200, 40), bold: true);
            var size = new Vector2(200, 56);
            var select = StandardButtons.Create<EnhancedButton>(plate.SceneObject.Name + "_SelectButton", plate.Transform, ButtonStyle.Primary, "%SELECT%", size);
            select.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-16, 0), size);
            var unselect = StandardButtons.Create<EnhancedButton>(plate.SceneObject.Name + "_UnselectButton", plate.Transform, ButtonStyle.Secondary, "%UNSELECT%", size);
            unselect.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-16, 0), size);
            var row = plate.SceneObject.AddComponent<BoosterRow>();
            row._select = select;
            row._unselect = unselect;
            row.Id = booster.Id ?? "";
            row.Change = change;
            // The row starts unselected; whether select may be pressed is settled by SetState.
            unselect.SceneObject.SetActive(false);
            row.Wire();
            return row;
        }
    }
}
