using Engine;
using Engine.UI;

namespace UI.SocialButtons
{
    /// <summary>Opens the game's group page in the system browser.</summary>
    public sealed class FBGroupButton : Component
    {
        /// <summary>The group page; a setting of the deployment.</summary>
        public const string FbGroupUrl = "https://www.facebook.com/groups/corvanthel";

        private Button? _thisButton;

        protected override void Awake()
        {
            _thisButton = GetComponent<Button>();
            _thisButton?.OnClick.AddListener(static () => Application.OpenUrl(FbGroupUrl));
        }
    }
}
