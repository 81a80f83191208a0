using LocalServer.Wire;
using Newtonsoft.Json;

namespace LocalServer.Content;

/// <summary>The server's own rules (content/Server/rules.json): new accounts, league rewards, the battle summary bounds and the session lifetime.</summary>
public sealed class ServerRules
{
    /// <summary>Client server versions answered under "/{version}/{suffix}"; other version prefixes get the update-required code.</summary>
    [JsonProperty("supportedVersions")] public List<string> SupportedVersions { get; set; } = new();

    /// <summary>Lowest "Versioncode" header that the version check accepts.</summary>
    [JsonProperty("minVersionCode")] public int MinVersionCode { get; set; }

    [JsonProperty("startingAccount")] public StartingAccountRules StartingAccount { get; set; } = new();

    [JsonProperty("league")] public LeagueRules League { get; set; } = new();

    [JsonProperty("battleSummary")] public SummaryRules BattleSummary { get; set; } = new();

    /// <summary>A session unused for this many seconds ends; its next request answers the session-not-found code and the client logs in again.</summary>
    [JsonProperty("sessionIdleSeconds")] public int SessionIdleSeconds { get; set; } = 3600;

    /// <summary>The ships a store purchase grants, to be taken into a hangar slot with "TakeReferredShip".</summary>
    [JsonProperty("referralShips")] public List<ReferralShip> ReferralShips { get; set; } = new();

    public sealed class ReferralShip
    {
        /// <summary>The store product whose purchase grants the ship.</summary>
        [JsonProperty("bundleId")] public string BundleId { get; set; } = "";

        [JsonProperty("shipId")] public string ShipId { get; set; } = "";
    }

    public sealed class StartingAccountRules
    {
        [JsonProperty("softCurrency")] public long SoftCurrency { get; set; }
        [JsonProperty("hardCurrency")] public long HardCurrency { get; set; }
        [JsonProperty("chips")] public long Chips { get; set; }
        [JsonProperty("goldChips")] public long GoldChips { get; set; }
        [JsonProperty("rating")] public int Rating { get; set; }
        [JsonProperty("techList")] public List<string> TechList { get; set; } = new();
        [JsonProperty("slots")] public List<StartingSlot> Slots { get; set; } = new();
    }

    public sealed class StartingSlot
    {
        [JsonProperty("blueprint")] public string Blueprint { get; set; } = "";

        /// <summary>The build of slot's first variant; an empty build of the hull when absent.</summary>
        [JsonProperty("build")] public ShipBuildData? Build { get; set; }
    }

    public sealed class LeagueRules
    {
        /// <summary>Other players are offered when their rating lies within this distance of the player's.</summary>
        [JsonProperty("searchWindow")] public int SearchWindow { get; set; } = 300;
        [JsonProperty("ratingBase")] public int RatingBase { get; set; } = 20;
        [JsonProperty("ratingDivisor")] public int RatingDivisor { get; set; } = 25;
        [JsonProperty("ratingMinChange")] public int RatingMinChange { get; set; } = 5;
        [JsonProperty("ratingMaxChange")] public int RatingMaxChange { get; set; } = 40;
        [JsonProperty("lossCreditsFactor")] public double LossCreditsFactor { get; set; } = 0.25;
        [JsonProperty("lossExperienceFactor")] public double LossExperienceFactor { get; set; } = 0.3;
        [JsonProperty("adRerollLimit")] public int AdRerollLimit { get; set; } = 5;
        [JsonProperty("adRerollCooldown")] public int AdRerollCooldown { get; set; } = 3600;

        /// <summary>Seconds after which a found opponent that was never fought is dropped.</summary>
        [JsonProperty("pendingBattleLifetime")] public int PendingBattleLifetime { get; set; } = 1800;
    }

    public sealed class SummaryRules
    {
        /// <summary>Start totals (hit points, damage per second, speed, mass) may exceed the server's base values by this factor (upgrades, league bonus).</summary>
        [JsonProperty("statsFactor")] public double StatsFactor { get; set; } = 4;

        /// <summary>A battle, won or lost, reported sooner than this many seconds after the opponent was found is refused.</summary>
        [JsonProperty("minBattleSeconds")] public int MinBattleSeconds { get; set; } = 10;
    }
}
