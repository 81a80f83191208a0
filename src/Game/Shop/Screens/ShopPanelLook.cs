namespace UI.Shop
{
    /// <summary>The look of a Rudevazid pack card, chosen by the running sale and the pack's first-purchase bonus.</summary>
    public enum ShopPanelLook
    {
        Normal = 0,
        FirstTimeNormal = 1,
        Sale = 2,
        FirstTimeSale = 3,
        AntiSale = 4,
    }
}
