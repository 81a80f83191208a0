/*
 * Holds one attribution record under its JSON names and compares it by value. Equals, GetHashCode
 * and ToString each go through the same eight fields, so a new field has to be added to all three.
 * The fields are mutable, so a record must not change while it serves as a key in a hash-based
 * collection.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace Tracking
{
    /// <summary>The player's install-attribution record (login key "conversion", the attribution callback, "SendConversionData").</summary>
    [Serializable]
    public sealed class ConversionData
    {
        /// <summary>Stands in for a missing record: every member empty.</summary>
        public static readonly ConversionData Empty = new();

        public const string Organic = "Organic";

        [JsonProperty("af_status")] public string? Status;

        [JsonProperty("is_first_launch")] public bool IsFirstLaunch;

        [JsonProperty("af_message")] public string? Message;

        [JsonProperty("media_source")] public string? MediaSource;

        [JsonProperty("campaign")] public string? Campaign;

        [JsonProperty("country_code")] public string? Country;

        [JsonProperty("install_time")] public string? InstallTime;

        [JsonProperty("click_time")] public string? ClickTime;

        /// <summary>
        /// Texts are compared ordinally, so case matters and null differs from "". The == operator
        /// is not overloaded and still compares references.
        /// </summary>
        public override bool Equals(object? obj)
        {
            // Null or an object of another type ends here with false, since it cannot be this same
            // instance.
            if (obj is not ConversionData other) return ReferenceEquals(this, obj);
            return string.Equals(Status, other.Status, StringComparison.Ordinal) && IsFirstLaunch == other.IsFirstLaunch
                && string.Equals(Message, other.Message, StringComparison.Ordinal) && string.Equals(MediaSource, other.MediaSource, StringComparison.Ordinal)
                && string.Equals(Campaign, other.Campaign, StringComparison.Ordinal) && string.Equals(Country, other.Country, StringComparison.Ordinal)
                && string.Equals(InstallTime, other.InstallTime, StringComparison.Ordinal) && string.Equals(ClickTime, other.ClickTime, StringComparison.Ordinal);
        }

        public override int GetHashCode()
        {
            // Overflow in the multiplications is expected and must wrap, even in a build that
            // checks arithmetic.
            unchecked
            {
                var hash = Hash(Status);
                // Multiplying before each XOR makes position count, so the same text in Campaign
                // or in Country normally gives different hashes.
                hash = (hash * 397) ^ (IsFirstLaunch ? 1 : 0);
                hash = (hash * 397) ^ Hash(Message);
                hash = (hash * 397) ^ Hash(MediaSource);
                hash = (hash * 397) ^ Hash(Campaign);
                hash = (hash * 397) ^ Hash(Country);
                hash = (hash * 397) ^ Hash(InstallTime);
                hash = (hash * 397) ^ Hash(ClickTime);
                return hash;
            }
        }

        /// <summary>
        /// Null texts print as nothing, so an empty record starts with "Status: , IsFirstLaunch:
        /// False".
        /// </summary>
        public override string ToString() => string.Format(CultureInfo.InvariantCulture,
            "{0}: {1}, {2}: {3}, {4}: {5}, {6}: {7}, {8}: {9}, {10}: {11}, {12}: {13}, {14}: {15}",
            "Status", Status, "IsFirstLaunch", IsFirstLaunch, "Message", Message, "MediaSource", MediaSource,
            "Campaign", Campaign, "Country", Country, "InstallTime", InstallTime, "ClickTime", ClickTime);

        /// <summary>
        /// Null maps to 0, and the ordinal hash matches the ordinal comparison in Equals, so equal
        /// records get equal hashes.
        /// </summary>
        private static int Hash(string? text) => text == null ? 0 : StringComparer.Ordinal.GetHashCode(text);
    }
}
