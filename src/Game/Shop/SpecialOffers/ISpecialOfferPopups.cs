namespace SpecialOffers
{
    /// <summary>The hangar offer popups the offer service opens.</summary>
    public interface ISpecialOfferPopups
    {
        /// <summary>The popup of one hangar offer.</summary>
        void OpenSpecialOfferPopup(SpecialOffer offer);

        /// <summary>The list of every hangar offer that runs.</summary>
        void OpenSpecialOfferListPopup();
    }
}
