namespace Intro
{
    /// <summary>What the intro scene needs of the popup service: the notice of a store purchase still to be granted, and the loading popup.</summary>
    public interface IIntroPopups
    {
        /// <summary>An OK popup telling the player a store purchase waits for the login to be granted.</summary>
        void ShowIntroPurchaseNotice();

        void HideLoadPopup();
    }
}
