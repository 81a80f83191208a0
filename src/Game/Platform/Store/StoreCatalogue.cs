/*
 * Turns the catalogue's JSON text into StoreProduct objects and formats their prices for the
 * dialog. A bad entry is skipped, while text that can't be parsed, or that names no currency,
 * gives null. LocalStore treats null and an empty list alike, as a failed start.
 */
using System.Globalization;
using Engine;
using Newtonsoft.Json.Linq;

namespace Platform.Store
{
    /// <summary>The desktop store's products, read from the content file Store/products: ids, types and prices in one currency.</summary>
    public static class StoreCatalogue
    {
        public const string ResourcePath = "Store/products";

        /// <summary>The products of the text; none (logged) for a text that is missing or not a catalogue.</summary>
        public static List<StoreProduct>? Read(string? text)
        {
            if (string.IsNullOrWhiteSpace(text))
            {
                Log.Warning("The store catalogue is missing");
                return null;
            }
            try
            {
                var root = JObject.Parse(text);
                var currency = root.Value<string>("currency");
                // Thrown to reach the catch below: each product takes this one currency, so none
                // can be built without it.
                if (string.IsNullOrEmpty(currency)) throw new FormatException("the catalogue names no currency");
                var products = new List<StoreProduct>();
                foreach (var entry in root["products"] as JArray ?? new JArray())
                {
                    var id = entry.Value<string>("id");
                    var price = entry.Value<decimal?>("price");
                    // A price of 0 is accepted; a missing or negative one drops this entry alone.
                    if (string.IsNullOrEmpty(id) || price is not { } value || value < 0)
                    {
                        Log.Warning("The store catalogue has a product without an id or a price: " + entry.ToString(Newtonsoft.Json.Formatting.None));
                        continue;
                    }
                    // Case is ignored, so "nonconsumable" matches; a missing or unknown type
                    // becomes Consumable.
                    var type = Enum.TryParse<StoreProductType>(entry.Value<string>("type"), true, out var t) ? t : StoreProductType.Consumable;
                    // A product counts as available unless its entry says otherwise.
                    products.Add(new StoreProduct(id, type, value, currency, entry.Value<bool?>("available") ?? true));
                }
                return products;
            }
            catch (Exception e) when (e is Newtonsoft.Json.JsonException or FormatException or InvalidCastException)
            {
                Log.Error("The store catalogue is not readable: " + e.Message);
                return null;
            }
        }

        /// <summary>
        /// Keeps two decimals and a point whatever the device's culture: 4.9 in EUR reads "4.90
        /// EUR".
        /// </summary>
        public static string PriceText(StoreProduct product) =>
            product.LocalizedPrice.ToString("0.00", CultureInfo.InvariantCulture) + " " + product.IsoCurrencyCode;
    }
}
