/*
 * Opens a title and message tooltip through the manager when tapped. The message key alone decides
 * whether a tap does anything and whether the icon shows. Change it through SetMessageId, which
 * refreshes the icon; writing the field directly does not.
 */
using Engine;
using Engine.Injection;
using Engine.UI;
using UI.Controls;

namespace UI.Tooltips
{
    /// <summary>Opens a tooltip of two text keys at the tap; its optional info icon shows only while there is a message to open.</summary>
    public sealed class TooltipButton : BaseTooltipHandler
    {
        public string? _titleId;
        public string? _messageId;
        public SceneObject? _icon;

        [Inject] private TooltipManager _tooltipManager = null!;

        public string? TitleId => _titleId;

        public string? MessageId => _messageId;

        public void SetTitleId(string? value) => _titleId = value;

        public void SetMessageId(string? value)
        {
            _messageId = value;
            CheckIcon();
        }

        public void ClearMessage() => SetMessageId(null);

        protected override void Awake()
        {
            base.Awake();
            // Brings the icon in line with a message key set before the component woke.
            CheckIcon();
        }

        protected override void OnPointerClickInternal(PointerEventData eventData)
        {
            // A title without a message opens nothing.
            if (string.IsNullOrEmpty(_messageId)) return;
            _tooltipManager.ShowTooltip(_titleId ?? "", _messageId, eventData.Position, true);
        }

        private void CheckIcon()
        {
            // The pattern skips both a missing icon and one already destroyed.
            if (_icon is { IsDestroyed: false }) _icon.SetActive(!string.IsNullOrEmpty(_messageId));
        }
    }
}
