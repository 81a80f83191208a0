namespace UI.Popup
{
    /// <summary>The small currency popups of the shop: the credits and Rudevazid shortages and the credits exchange.</summary>
    public sealed partial class PopupManager
    {
        /// <summary>The credits packs for Rudevazid with today's limits.</summary>
        public ExchangePopup? ShowExchangePopup() => CreatePopup<ExchangePopup>();

        private static IEnumerable<PopupTemplateSource> ShopPopupTemplates()
        {
            yield return PopupTemplateSource.Of(nameof(NotEnoughHardPopup), n => NotEnoughHardPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(NotEnoughSoftPopup), n => NotEnoughSoftPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(ExchangePopup), n => ExchangePopup.BuildTemplate(n));
        }
    }
}
