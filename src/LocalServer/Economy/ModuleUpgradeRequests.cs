/*
 * Upgrades module parameters by a paid random draw, and whole modules by a paid step that needs
 * enough upgrade points. Both upgrade paths check the request against the content first, then load
 * the player and records, check, charge and save inside one database write. Prices, chances and
 * points come from EconomyRules, while ModuleRecords and BoosterStock hold the JSON trees being
 * changed. The two remaining requests only read those trees.
 */
using LocalServer.Content;
using LocalServer.Handlers;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Economy;

/// <summary>
/// "UpgradeModuleParameter", "UpgradeModule", "GetModuleData", "GetBoosterData": module parameter upgrades (success
/// drawn here with the configured chance and the boosters sent), module level-ups, and the records behind them.
/// </summary>
public sealed class ModuleUpgradeRequests : IRequestFamily
{
    /// <summary>Most boosters one upgrade may name.</summary>
    public const int MaxBoosters = 16;

    private readonly ServerServices _services;
    private readonly EconomyContent _economy;
    private readonly Random _random;

    public ModuleUpgradeRequests(ServerServices services, EconomyContent economy)
    {
        _services = services;
        _economy = economy;
        // Random numbers come from the options when a generator is set there, which lets a seeded
        // one make the draws repeatable.
        _random = services.Options.Random ?? Random.Shared;
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("UpgradeModuleParameter", UpgradeParameterAsync);
        registry.Add("UpgradeModule", UpgradeModuleAsync);
        registry.Add("GetModuleData", r => Answer.Json(WireJson.Write(_services.Database.Read(c => ModuleRecords.Load(c, r.PlayerId)))));
        registry.Add("GetBoosterData", r => Answer.Json(WireJson.Write(_services.Database.Read(c => BoosterStock.Load(c, r.PlayerId, _economy)))));
    }

    /// <summary>
    /// Pays for one attempt to raise a parameter by one level. A failed draw still costs the
    /// currency and the boosters; only the parameter level stays as it was.
    /// </summary>
    private async Task<Answer> UpgradeParameterAsync(RequestContext request)
    {
        var f = request.Fields;
        var moduleId = f.RequiredText("moduleId", 64);
        var parameter = f.RequiredInt("parameterId", 0, 57);
        var boosterIds = ReadBoosterIds(f.OptionalText("boosters", 4096));
        var module = _services.Content.FindModule(moduleId) ?? throw new RequestFailedException(ErrorCode.ModuleDoesNotExist, $"no module {moduleId}");
        var upgrade = EconomyRules.ParameterUpgrade(module, parameter);
        if (upgrade == null || EconomyRules.IsDefault(upgrade)) throw RequestFailedException.InvalidField("parameterId", $"module {moduleId} cannot upgrade parameter {parameter}");
        var boosters = boosterIds.Select(id => _economy.FindBooster(id) ?? throw RequestFailedException.InvalidField("boosters", $"unknown booster {id}")).ToList();
        // Types 1 to 3 are the booster constants of EconomyRules: chance, soft price and chips
        // price. Each has its own limit within one upgrade.
        for (var type = 1; type <= 3; type++)
            if (boosters.Count(b => b.Value<int?>("t") == type) > _economy.BoosterLimit(type))
                throw RequestFailedException.InvalidField("boosters", $"too many boosters of type {type}");

        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            CheckMayUpgrade(player, moduleId);
            var records = ModuleRecords.Load(c, player.Id, t);
            // The record belongs to the tree saved below, so a module without one gets a level 1
            // record even when the draw fails.
            var record = ModuleRecords.GetOrAdd(records, moduleId);
            var level = ModuleRecords.ParameterLevel(record, parameter);
            var next = level + 1;
            var maxLevel = Curve.From(upgrade["v"]).MaxLevel;
            // The "v" curve sets the cap: with a last level of 10, level 9 may still go to 10, but
            // level 10 is refused.
            if (next > maxLevel) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"parameter {parameter} of {moduleId} is at its last level");

            var stock = BoosterStock.Load(c, player.Id, _economy, t);
            // Takes one of each named booster from the loaded stock only. A refusal here or at the
            // charge comes before the stock is saved.
            foreach (var id in boosterIds)
            {
                if (BoosterStock.Count(stock, id) < 1) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"player {player.Id} holds no booster {id}");
                BoosterStock.Add(stock, id, -1);
            }
            // Boosters do not change the hard price, and the cast drops its fraction.
            var hard = (long)Curve.From(upgrade["hc"]).Calculate(next);
            // A soft price of 100 with one booster of multiplier 0.75 changes by -25 and becomes
            // 75. Neither boosted price falls below 1.
            var soft = EconomyRules.BoostedValue(upgrade, next, EconomyRules.SoftPriceBooster, boosters);
            var chips = EconomyRules.BoostedValue(upgrade, next, EconomyRules.ChipsPriceBooster, boosters);
            var special = upgrade.Value<bool?>("s") == true;
            // A special parameter takes the same chips price from gold chips instead of chips.
            EconomyRules.Charge(player, soft, hard, special ? 0 : chips, special ? chips : 0);

            var chance = EconomyRules.BoostedValue(upgrade, next, EconomyRules.ProbabilityBooster, boosters);
            // The draw lies from 0 up to but not including 100, so a chance of 100 always succeeds
            // and 0 never does. At 30, a draw of 29.9 succeeds and 30.0 fails.
            var granted = _random.NextDouble() * 100.0 < chance;
            if (granted) ModuleRecords.SetParameterLevel(record, parameter, next);
            LocalServer.Handlers.GrindTimeBook.Credit(_services, c, t, player,
                granted ? LocalServer.Handlers.GrindTimeBook.ModuleUpgradeSuccess : LocalServer.Handlers.GrindTimeBook.ModuleUpgradeFail, request.NowSeconds);

            PlayerStore.Update(c, player, t);
            BoosterStock.Save(c, player.Id, stock, t);
            EconomyStore.Save(c, player.Id, EconomyStore.Modules, records, t);
            // The reply has the same shape for either outcome, and "u" tells whether the level was
            // raised.
            var result = EconomyRules.Currency(player);
            result["bd"] = stock;
            result["u"] = granted;
            result["md"] = records;
            return result;
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>
    /// Raises the module itself by one level, with no draw and no boosters.
    /// </summary>
    private async Task<Answer> UpgradeModuleAsync(RequestContext request)
    {
        var moduleId = request.Fields.RequiredText("moduleId", 64);
        var module = _services.Content.FindModule(moduleId) ?? throw new RequestFailedException(ErrorCode.ModuleDoesNotExist, $"no module {moduleId}");
        var upgrades = module.Source["u"] as JObject ?? new JObject();
        var pointsCurve = Curve.From(upgrades["pc"]);
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            CheckMayUpgrade(player, moduleId);
            var records = ModuleRecords.Load(c, player.Id, t);
            var record = ModuleRecords.GetOrAdd(records, moduleId);
            // A record without a level counts as level 1, so its first upgrade goes to 2.
            var next = (record.Value<int?>("l") ?? 1) + 1;
            if (next > pointsCurve.MaxLevel) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"module {moduleId} is at its last level");
            // Ties round to the even number, so a curve value of 12.5 asks for 12 points.
            var required = (int)Math.Round(pointsCurve.Calculate(next), MidpointRounding.ToEven);
            // Points are worked out from the parameter levels and are not spent. A normal
            // parameter at level 3 gives 6 and a special one at level 2 gives 6, which together
            // meet a requirement of 12.
            if (EconomyRules.UpgradePoints(module, record) < required)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"module {moduleId} has too few upgrade points for level {next}");
            EconomyRules.Charge(player, (long)Curve.From(upgrades["sc"]).Calculate(next), (long)Curve.From(upgrades["hc"]).Calculate(next), 0, 0);
            record["l"] = next;
            PlayerStore.Update(c, player, t);
            EconomyStore.Save(c, player.Id, EconomyStore.Modules, records, t);
            LocalServer.Handlers.GrindTimeBook.Credit(_services, c, t, player, LocalServer.Handlers.GrindTimeBook.ModuleUpgrade, request.NowSeconds);
            var result = EconomyRules.Currency(player);
            result["md"] = records;
            return result;
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>
    /// Runs inside the write on the player just loaded, before anything is charged. The player
    /// needs both the minimum level and the module among the unlocked techs.
    /// </summary>
    private void CheckMayUpgrade(PlayerRecord player, string moduleId)
    {
        if (player.Level < _economy.RequiredLevelToUpgradeModules)
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"player {player.Id} is below the module upgrade level");
        if (!PlayerAccess.Techs(player).Contains(moduleId))
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"player {player.Id} has not unlocked {moduleId}");
    }

    /// <summary>
    /// Boosters are optional, so missing or empty text gives an empty list.
    /// </summary>
    private static List<string> ReadBoosterIds(string? text)
    {
        if (string.IsNullOrEmpty(text)) return new List<string>();
        var ids = PlayerAccess.ReadJsonField<List<string>>("boosters", text);
        if (ids.Count > MaxBoosters) throw RequestFailedException.InvalidField("boosters", "too many boosters");
        // Ids must be distinct because an upgrade uses one of each. The comparison is ordinal, so
        // ids that differ only in case count as different.
        if (ids.Any(string.IsNullOrEmpty) || ids.Distinct(StringComparer.Ordinal).Count() != ids.Count)
            throw RequestFailedException.InvalidField("boosters", "an empty or repeated booster id");
        return ids;
    }
}
