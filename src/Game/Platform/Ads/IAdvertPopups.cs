namespace Platform.Ads
{
    /// <summary>The stand-in advert's countdown panel.</summary>
    public interface IAdvertPopups
    {
        /// <summary>Shows the countdown; the callback hears once whether it ran out (finished), was skipped, or went away otherwise (failed).</summary>
        void ShowAdvertPanel(int seconds, Action<AdvertOutcome> onEnd);

        /// <summary>The message of an advert that could not be shown; the callback runs when the player closes it.</summary>
        void ShowAdvertFailed(string messageKey, Action onClose);
    }
}
