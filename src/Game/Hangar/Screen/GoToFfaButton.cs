using Engine;
using Engine.UI;

namespace UI
{
    /// <summary>The free-for-all shortcut: asks the main menu for its free-for-all tab.</summary>
    public sealed class GoToFfaButton : Component
    {
        protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(GoToFfaBattle);

        public void GoToFfaBattle() => EventManager.Send(new PlayerMenuTabRequested(PlayerMenuTabType.Ffa));
    }
}
