using Advertisement;
using Data;
using Purchases;
using SpecialOffers;

/// <summary>The economy settings: boosters, ship trials, ads, sales and the shop, purchase and hangar offer assets.</summary>
public partial class Settings
{
    /// <summary>Ship trial offers ("shipTrialSettings").</summary>
    public List<ShipTrialSettings> ShipTrials = new();

    /// <summary>The sales of the "sales" document.</summary>
    public List<SaleSettings> Sales = new();

    public AdvertisementsSettings AdvertisementsSettings = new();

    /// <summary>The booster catalogue ("boosters").</summary>
    public BoostersSettings Boosters = new();

    public HangarOffersAsset _hangarOffers = new() { Name = nameof(HangarOffersAsset) };

    public PurchasesAsset purchases = new() { Name = nameof(PurchasesAsset) };

    public ShopSettingsAsset _shopAsset = new() { Name = nameof(ShopSettingsAsset) };

    public HangarOffersSettings HangarOffers
    {
        get => _hangarOffers.Value;
        set => _hangarOffers.Value = value;
    }

    public PurchasesSettings PurchasesSettings
    {
        get => purchases.Value;
        set => purchases.Value = value;
    }

    public ShopSettings ShopSettings
    {
        get => _shopAsset.Value;
        set => _shopAsset.Value = value;
    }

    /// <summary>The sale with that id; an unknown id is an error.</summary>
    public SaleSettings GetSale(string? saleId)
    {
        foreach (var sale in Sales)
            if (string.Equals(sale.Id, saleId, StringComparison.Ordinal)) return sale;
        throw new InvalidOperationException("Sale settings with " + saleId + " not found");
    }
}
