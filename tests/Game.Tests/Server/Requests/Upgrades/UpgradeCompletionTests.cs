/*
 * Checks how BoosterAttributes.For turns sent booster ids into analytics pairs. Catalogue supplies
 * four boosters of three types with a slot limit for each type, and the theory joins the returned
 * pairs into one string, so that keys, values and order are compared at once.
 */
using Data;
using QuestSystem;
using Services;

namespace Game.Tests.Server.Requests.Upgrades;

/// <summary>The booster slots of the upgrade analytics and the quest state the "quests" header merges into.</summary>
public sealed class UpgradeCompletionTests
{
    private static BoostersSettings Catalogue(int chance, int credits, int chips) => new()
    {
        Boosters =
        {
            new BoosterSettings { Id = "c10", Type = BoosterType.ModuleUpgradeProbability },
            new BoosterSettings { Id = "c25", Type = BoosterType.ModuleUpgradeProbability },
            new BoosterSettings { Id = "s25", Type = BoosterType.ModuleParameterUpgradeSoftPrice },
            new BoosterSettings { Id = "h50", Type = BoosterType.ModuleParameterUpgradeChipsPrice },
        },
        ProbabilitySelectedBoostersMaxCount = chance,
        CreditsSelectedBoostersMaxCount = credits,
        ChipsSelectedBoostersMaxCount = chips,
    };

    /// <summary>
    /// Sent order decides the slots: h50, c25, c10 with limits 2, 1, 1 puts c25 before c10.
    /// Unfilled slots hold NONE, an id missing from the catalogue fills none, and a limit of 0
    /// yields no attribute.
    /// </summary>
    [Theory]
    [InlineData(new[] { "c10" }, 2, 1, 1, "ChanceBooster1=c10 ChanceBooster2=NONE CreditsBooster1=NONE ChipBooster1=NONE")]
    [InlineData(new[] { "h50", "c25", "c10" }, 2, 1, 1, "ChanceBooster1=c25 ChanceBooster2=c10 CreditsBooster1=NONE ChipBooster1=h50")]
    [InlineData(new[] { "s25", "unknown" }, 1, 2, 0, "ChanceBooster1=NONE CreditsBooster1=s25 CreditsBooster2=NONE")]
    [InlineData(new string[0], 0, 0, 0, "")]
    public void EveryLimitSlotGetsAnAttributeInTheOrderSent(string[] sent, int chance, int credits, int chips, string expected)
    {
        var attributes = BoosterAttributes.For(sent, Catalogue(chance, credits, chips));
        Assert.Equal(expected, string.Join(" ", attributes.Select(a => a.Key + "=" + a.Value)));
    }
}
