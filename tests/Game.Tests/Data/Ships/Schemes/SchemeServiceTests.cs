/*
 * Checks how the scheme holdings and unlock masks in the player's data become research states,
 * counts, sale results and tooltips. Hull writes costs onto the Raptor blueprint and Hold replaces
 * the player's whole ShipSchemes record; the service under test reads both, so a test sets them
 * before it asks. The sale runs against the scripted server, whose answer has to be expected
 * before the call.
 */
using Data;
using Services;

namespace Game.Tests.Data.Ships.Schemes;

/// <summary>Research states of hulls and their modifications, scheme counts, sale and tooltips.</summary>
public sealed class SchemeServiceTests : ShipsTest
{
    private SchemeService Schemes => Container.Resolve<SchemeService>();

    /// <summary>
    /// Changes the Raptor in this test's own database, so lookups by name see the costs too. A
    /// modification's index is its position in modCosts: Hull(30, 0, 40, 50) makes Mod0 free, Mod1
    /// cost 40 and Mod2 cost 50.
    /// </summary>
    private Blueprint Hull(long cost, params int[] modCosts)
    {
        var hull = Hulls.GetBlueprint("Raptor");
        hull.SchemeCost = cost;
        hull.Mods = modCosts.Select((c, i) => new ModData("Mod" + i, 10) { SchemeCost = c }).ToList();
        return hull;
    }

    private void Hold(long schemes, int? unlockedMask)
    {
        var data = new ShipSchemesData { Schemes = { new SchemeData { ShipId = "Raptor", Count = schemes } } };
        // A null mask leaves out the unlock record, so a paid hull stays unresearched; a mask of 0
        // adds a record, which researches the hull but none of its modifications.
        if (unlockedMask != null) data.UnlockedShips.Add(new ShipUnlockData { ShipId = "Raptor", ModMask = unlockedMask.Value });
        Player.ShipSchemes = data;
    }

    /// <summary>
    /// The rows sit on the boundary: 29 of 30 is not enough, exactly 30 is, and holding enough does
    /// not by itself research the hull. The last row is researched with no schemes left, so
    /// IsResearched and IsEnough are independent.
    /// </summary>
    public static TheoryData<long, long, int?, bool, bool, bool, bool> HullStates => new()
    {
        // cost, held, unlock mask, researched, free, free-or-researched, enough
        { 0, 0, null, false, true, true, true },
        { 30, 29, null, false, false, false, false },
        { 30, 30, null, false, false, false, true },
        { 30, 0, 0, true, false, true, false },
    };

    [Theory]
    [MemberData(nameof(HullStates))]
    public void The_research_state_of_a_hull(long cost, long held, int? unlock, bool researched, bool free, bool freeOrResearched, bool enough)
    {
        var hull = Hull(cost);
        Hold(held, unlock);
        var state = Schemes.GetShipResearchState("Raptor");
        Assert.Equal((researched, free, freeOrResearched, enough, held, cost),
            (state.IsResearched, state.IsFree, state.IsFreeOrResearched, state.IsEnough, state.CurrentSchemes, state.RequiredSchemes));
        Assert.Equal(researched, Schemes.IsResearched(hull.Name));
    }

    [Fact]
    public void Free_or_researched_modifications_exclude_unresearched_paid_ones()
    {
        var hull = Hull(30, 0, 40, 50);
        Hold(5, null);
        Assert.Equal(new[] { 0 }, Schemes.GetResearchedOrFreeMods(hull).OrderBy(i => i));
        Hold(5, 0);
        Assert.Equal(new[] { 0 }, Schemes.GetResearchedOrFreeMods(hull).OrderBy(i => i));
        // Bit 2 stands for the modification at index 2, so the paid Mod2 joins the free Mod0 while
        // Mod1, whose bit is clear, stays out.
        Hold(5, 0b100);
        Assert.Equal(new[] { 0, 2 }, Schemes.GetResearchedOrFreeMods(hull).OrderBy(i => i));
        Assert.True(Schemes.GetShipModResearchState(hull, 2).IsResearched);
        Assert.False(Schemes.GetShipModResearchState(hull, 1).IsResearched);
        Assert.Equal(40, Schemes.GetShipModResearchState(hull, 1).RequiredSchemes);
        Assert.Throws<ArgumentOutOfRangeException>(() => Schemes.GetShipModResearchState(hull, 3));
    }

    [Fact]
    public void A_hull_without_a_scheme_entry_holds_none_and_zero_counts_are_nothing_to_sell()
    {
        Assert.Equal(0, Schemes.GetSchemeCount("Ark"));
        Assert.False(Schemes.IsThereSchemesToSell());
        // With two entries for one hull, the count comes from the first (0, not 9 or a sum), while
        // the check for something to sell also finds the later entry of 9.
        Player.ShipSchemes = new ShipSchemesData { Schemes = { new SchemeData { ShipId = "Ark", Count = 0 }, new SchemeData { ShipId = "Ark", Count = 9 } } };
        Assert.Equal(0, Schemes.GetSchemeCount("Ark"));
        Assert.True(Schemes.IsThereSchemesToSell());
    }

    [Fact]
    public void A_sale_answered_replaces_the_holdings_and_the_currency_totals()
    {
        Hold(12, null);
        // The empty lists under "s" wipe out the 12 schemes held, and the 900 under "c" becomes
        // the soft currency total. The checks follow directly on the call, so the answer is
        // handled before SellAllSchemes returns.
        Server.Expect("SellShipSchemes", """{"s":{"unlocked":[],"schemes":[]},"c":{"s":900,"h":3,"c":0,"g":0}}""");
        Schemes.SellAllSchemes("Raptor");
        Assert.Equal("Raptor", Server.LastFields["id"]);
        Assert.Equal(0, Schemes.GetSchemeCount("Raptor"));
        Assert.Equal(900, Player.SoftCurrency);
    }

    [Fact]
    public void Tooltips_carry_texts_already_localized()
    {
        var hull = Hull(10);
        var known = Schemes.GetTooltipParams(hull, 4, 5);
        Assert.Equal("%SHIP_SCHEME%", known.Title);
        // With Localize false the popup must show the title as it stands; the text was looked up
        // while the parameters were built, and without locale tables it reads as its key.
        Assert.False(known.Localize);
        Assert.Equal(new System.Numerics.Vector2(4, 5), known.Position);
        var unknown = Schemes.GetTooltipParams(1, 2);
        Assert.Equal("%TOOLTIP_UNKNOWN_SCHEME_MESSAGE%", unknown.Message);
        Schemes.ShowTooltipForUnknownScheme(1, 2);
        // The two GetTooltipParams calls above build parameters without showing anything, so the
        // one recorded tooltip is from ShowTooltipForUnknownScheme.
        Assert.Single(Popups.Tooltips);
        Assert.Equal("blueprintId", Assert.Throws<ArgumentException>(() => Schemes.ShowTooltip("", 0, 0)).ParamName);
    }
}
