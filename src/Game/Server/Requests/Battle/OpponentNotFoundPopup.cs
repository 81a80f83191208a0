
namespace Server.Request
{
    /// <summary>The answer to a failed event or class-battle search: an error popup whose closing goes back to the main menu.</summary>
    internal static class OpponentNotFoundPopup
    {
        public static void Show(IServerPopups popups, ICurtain curtain) =>
            popups.ShowErrorPopup("%ERROR%", "%NO_OPPONENT%", "%OK%",
                () => curtain.CloseAndChangeScene(SceneName.PlayerMenu, null));
    }
}
