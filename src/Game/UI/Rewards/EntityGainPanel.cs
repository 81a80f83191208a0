using System.Globalization;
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
    /// <summary>One reward row: the reward's icon and its count ("x" and the number), or its name for a skin, which has no count.</summary>
    public class EntityGainPanel : Component
    {
        public static readonly Vector2 Size = new(440, 72);

        internal RectTransform? _iconContainer;
        internal Label? _text;
        internal HorizontalLayoutGroup? _layout;

        [Inject] [NonSerialized] private ImageFactory _imageFactory = null!;
        [Inject] [NonSerialized] private EntityService _entityService = null!;

        [NonSerialized] private EntityIcon? _icon;

        public Entity? Entity { get; private set; }

        public string Text => _text?.Text ?? "";

        public HorizontalLayoutGroup? Layout => _layout;

        public EntityGainPanel Setup(Entity entity, IconSize iconSize)
        {
            ArgumentNullException.ThrowIfNull(entity);
            Entity = entity;
            if (_icon is { IsDestroyed: false }) Destroy(_icon.SceneObject);
            if (_iconContainer != null) _icon = _imageFactory.CreateEntityIcon(entity, false, _iconContainer, iconSize);
            if (_text != null)
            {
                _entityService.Localize(entity, out var name, out _);
                _text.Text = entity.Type == EntityType.ShipSkin
                    ? name ?? ""
                    : "x" + StringUtil.DotFormat(entity.Count) + "  " + (name ?? "");
            }
            return this;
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
            layout.ChildControlWidth = false;
            layout.ChildControlHeight = false;
            layout.ChildForceExpandWidth = false;
            template.AddComponent<LayoutElement>().PreferredHeight = Size.Y;
            var icon = UIFactory.CreateRect("Icon", rect, new Vector2(Size.Y, Size.Y));
            var text = UIFactory.CreateLabel("Text", rect, "", 26, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(Size.X - Size.Y - 16, Size.Y));
            text.RaycastTarget = false;
            text.SupportRichText = true;
            var panel = template.AddComponent<EntityGainPanel>();
            panel._iconContainer = icon;
            panel._text = text;
            panel._layout = layout;
            return panel;
        }
    }
}
