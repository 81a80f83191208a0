/*
 * Fills one tile of a mail's attachment row from an entity. The tile can be set up again and
 * again, so Setup replaces whatever the previous entity left behind.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;
using UI.Icons;
using UI.Images;
using Utils;

namespace UI.Popup
{
    /// <summary>One thing a mail holds: its icon, its name and how many.</summary>
    public sealed class MailAttachmentEntry : Component
    {
        internal RectTransform? _iconContainer;
        internal TextGraphic? _countText;
        internal TextGraphic? _nameText;

        [Inject] [NonSerialized] private ImageFactory _imageFactory = null!;
        [Inject] [NonSerialized] private EntityService _entityService = null!;
        [NonSerialized] private EntityIcon? _icon;

        public string NameText => _nameText?.Text ?? "";

        public string CountText => _countText?.Text ?? "";

        public void Setup(Entity entity, IconSize iconSize)
        {
            ArgumentNullException.ThrowIfNull(entity);
            // The row reuses its tiles, so the earlier icon goes first; otherwise each Setup would
            // stack another icon in the container. One destroyed elsewhere is skipped.
            if (_icon is { IsDestroyed: false }) Destroy(_icon.SceneObject);
            if (_iconContainer != null) _icon = _imageFactory.CreateEntityIcon(entity, false, _iconContainer, iconSize);
            _entityService.Localize(entity, out var name, out _);
            // The name is escaped so that characters in it are not taken for rich text markup.
            if (_nameText != null) _nameText.Text = Engine.Text.RichTextParser.Escape(name ?? "");
            if (_countText != null) _countText.Text = StringUtil.DotFormat((long)entity.Count);
        }
    }
}
