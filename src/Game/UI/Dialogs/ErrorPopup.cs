namespace UI.Popup
{
    /// <summary>
    /// The blocking error message on the Error layer, above the curtain: an optional title, the message and one button.
    /// Its action (a retry, a new login) runs once, only when the player presses the button; the back key never closes it.
    /// </summary>
    public sealed class ErrorPopup : Popup
    {
        public override bool CloseOnEscapePressed
        {
            get => false;
            set { }
        }

        /// <summary>Whether the title row shows (an empty title hides it).</summary>
        public bool HasTitle => Transform.Find(PopupManager.DialogTitlePath) is { } title && title.SceneObject.ActiveSelf;

        /// <summary>The texts as the popup service shows them (keys between percent signs); an empty title hides the title row.</summary>
        internal void Init(string title, string message, string buttonText, Action? onClose)
        {
            Setup(title, message, new[] { (buttonText, onClose) }, null);
            Transform.Find(PopupManager.DialogTitlePath)?.SceneObject.SetActive(!string.IsNullOrEmpty(title));
        }

        /// <summary>The button: acts once (a second press finds the popup already closing).</summary>
        public void OnClick() => Choose(0);
    }
}
