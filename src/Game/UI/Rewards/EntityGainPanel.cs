/*
 * Shows one gained entity as an icon with text, in one of two forms that share the same Setup.
 * BuildTemplate makes the row, with a single label for count and name; BuildCardTemplate makes the
 * card, with a count label and a caption label in the same spot. Setup tells them apart by whether
 * _countText is set, so that field decides the form. It may be called again on the same panel: the
 * old icon is destroyed and the labels are switched on or off to suit the new entity.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Services;
using UI.Components;
using UI.Icons;
using UI.Images;
using UI.Popup;
using Utils;

namespace UI.Rewards
{
    /// <summary>
    /// One reward entry: the reward's icon and its count ("x" and the number with thousands separators). A ship skin
    /// has no count: it shows "Ship skin" in the skin colour instead. The tooltip row form has one text for the count
    /// and the name together; the toast's card form shows the count under the icon.
    /// </summary>
    public class EntityGainPanel : Component
    {
        public const string SkinKey = "%RESOURCE_SKIN%";

        public static readonly Vector2 Size = new(440, 72);

        /// <summary>The card of the reward toast: an icon over its count.</summary>
        public static readonly Vector2 CardSize = new(170, 160);

        /// <summary>
        /// May be null; Setup then creates no icon and Icon stays null.
        /// </summary>
        internal RectTransform? _iconContainer;
        internal Label? _text;
        /// <summary>
        /// Set only in the card form. Null makes Setup write count and name together into _text.
        /// </summary>
        internal Label? _countText;
        internal HorizontalLayoutGroup? _layout;

        [Inject] [NonSerialized] private ImageFactory _imageFactory = null!;
        [Inject] [NonSerialized] private EntityService _entityService = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;

        [NonSerialized] private EntityIcon? _icon;

        public Entity? Entity { get; private set; }

        /// <summary>
        /// Gives the label's content without regard to whether the label is active, unlike
        /// CountText, which is empty while its label is hidden.
        /// </summary>
        public string Text => _text?.Text ?? "";

        public string CountText => _countText is { SceneObject.ActiveSelf: true } ? _countText.Text : "";

        public EntityIcon? Icon => _icon;

        public HorizontalLayoutGroup? Layout => _layout;

        public EntityGainPanel Setup(Entity entity, IconSize iconSize)
        {
            ArgumentNullException.ThrowIfNull(entity, "entity");
            Entity = entity;
            // Without this, a second Setup would leave the old icon in the container beside the
            // new one. An icon already destroyed elsewhere is skipped.
            if (_icon is { IsDestroyed: false }) Destroy(_icon.SceneObject);
            _icon = null;
            if (_iconContainer != null) _icon = _imageFactory.CreateEntityIcon(entity, false, _iconContainer, iconSize);
            var count = "x" + StringUtil.DotFormat(entity.Count);
            if (entity.Type == EntityType.ShipSkin)
            {
                var skin = StringUtil.GetColoredString(_localizer.Convert(SkinKey), _settings.VisualSettings.Ship.SkinTextColor) ?? "";
                // Does nothing in the row form. In the card it clears the spot that the caption is
                // about to take, since both labels lie on top of each other.
                _countText?.SceneObject.SetActive(false);
                SetText(skin);
            }
            else if (_countText != null)
            {
                // An earlier Setup with a skin may have switched this label off, so it is switched
                // on again and the caption hidden in turn.
                _countText.SceneObject.SetActive(true);
                _countText.Text = count;
                _text?.SceneObject.SetActive(false);
            }
            else
            {
                // Only the row has room for a name, so only here is it looked up. Three pieces
                // read "x3", two spaces and the name; a null name leaves the count alone.
                _entityService.Localize(entity, out var name, out _);
                SetText(count + "  " + (name ?? ""));
            }
            return this;
        }

        private void SetText(string text)
        {
            if (_text == null) return;
            // Reactivates the label because a counted entity in the card form hides it.
            _text.SceneObject.SetActive(true);
            _text.Text = text;
        }

        /// <summary>The row: the icon at the left, the text beside it, laid out in a row the tooltips can centre.</summary>
        internal static EntityGainPanel BuildTemplate(string name)
        {
            var template = SceneObject.CreateTemplate(name);
            var rect = template.AddComponent<RectTransform>();
            rect.SizeDelta = Size;
            var layout = template.AddComponent<HorizontalLayoutGroup>();
            layout.Spacing = 16;
            layout.ChildAlignment = TextAnchor.MiddleLeft;
            // The layout group only positions its children; with width and height control off,
            // they keep the sizes given to them below.
            layout.ChildControlWidth = false;
            layout.ChildControlHeight = false;
            layout.ChildForceExpandWidth = false;
            // Tells an enclosing layout how tall the row wants to be, matching the height set in
            // SizeDelta.
            template.AddComponent<LayoutElement>().PreferredHeight = Size.Y;
            var icon = UIFactory.CreateRect("Icon", rect, new Vector2(Size.Y, Size.Y));
            // The width is what remains beside the square icon and the spacing: 440 - 72 - 16 =
            // 352. The 16 repeats the layout's Spacing, so the two must change together or the row
            // no longer fits its size.
            var text = UIFactory.CreateLabel("Text", rect, "", 26, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(Size.X - Size.Y - 16, Size.Y));
            text.RaycastTarget = false;
            text.SupportRichText = true;
            var panel = template.AddComponent<EntityGainPanel>();
            panel._iconContainer = icon;
            panel._text = text;
            panel._layout = layout;
            return panel;
        }

        /// <summary>The toast's card: the icon on top, the count (or the skin's caption) under it.</summary>
        internal static EntityGainPanel BuildCardTemplate(string name, float iconSize)
        {
            var template = SceneObject.CreateTemplate(name);
            var rect = template.AddComponent<RectTransform>();
            rect.SizeDelta = CardSize;
            var icon = UIFactory.CreateRect("Icon", rect, new Vector2(iconSize, iconSize));
            icon.Place(new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(iconSize, iconSize));
            var count = UIFactory.CreateLabel("Count", rect, "", 30, PopupTemplates.TextColor, TextAnchor.MiddleCenter, new Vector2(CardSize.X, 42));
            count.RectTransform!.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(CardSize.X, 42));
            count.FontStyle = FontStyle.Bold;
            count.RaycastTarget = false;
            var text = UIFactory.CreateLabel("Text", rect, "", 22, PopupTemplates.TextColor, TextAnchor.MiddleCenter, new Vector2(CardSize.X, 42));
            // Same place and size as the count label on purpose: Setup leaves just one of the two
            // active.
            text.RectTransform!.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(CardSize.X, 42));
            // The skin caption arrives with colour markup and needs this; the count is plain text,
            // so its label does without.
            text.SupportRichText = true;
            text.RaycastTarget = false;
            var panel = template.AddComponent<EntityGainPanel>();
            panel._iconContainer = icon;
            // Setting this field is what makes Setup treat the panel as a card; the row template
            // leaves it null.
            panel._countText = count;
            panel._text = text;
            return panel;
        }
    }
}
