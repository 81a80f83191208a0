/*
 * Checks how battle tips are chosen for a module category, turned into text and shown after a
 * defeat. Most selection tests build a manager over the real localizer and a scripted random
 * source, so the drawn index is known and the requested range can be checked. The defeat tests go
 * through the popup instead, using a battle result built by a shared helper.
 */
using Data;
using Game.Tests.UI.Support;
using Utils;

namespace Game.Tests.Progression.Tips;

/// <summary>Battle tips: the list of the killing category, a random entry of it, an empty list giving no tip, and the tip on the defeat screen.</summary>
public sealed class TipManagerTests : ScreenTest
{
    /// <summary>Answers the indices it was given, in turn.</summary>
    private sealed class Picks : IIntRandom
    {
        private readonly Queue<int> _picks;

        /// <summary>
        /// The queue holds exactly the draws a test plans for. One draw more makes Dequeue throw,
        /// so an unplanned draw fails the test.
        /// </summary>
        public Picks(params int[] picks) => _picks = new Queue<int>(picks);

        public List<(int Min, int Max)> Asked { get; } = new();

        public int Range(int minValue, int maxValue)
        {
            Asked.Add((minValue, maxValue));
            return _picks.Dequeue();
        }
    }

    private TipManager Tips(IIntRandom random) => new(Services.Resolve<Localizer>(), random);

    [Theory]
    [InlineData(ModuleCategories.Ballistic, "%BATTLE_TIP_BALLISTIC_")]
    [InlineData(ModuleCategories.Missile, "%BATTLE_TIP_MISSILE_")]
    [InlineData(ModuleCategories.Energy, "%BATTLE_TIP_ENERGY_")]
    [InlineData(ModuleCategories.Engine, "%BATTLE_TIP_ENGINE_")]
    [InlineData(ModuleCategories.Armor, "%BATTLE_TIP_GENERAL_")]
    [InlineData(ModuleCategories.Ballistic | ModuleCategories.Missile, "%BATTLE_TIP_GENERAL_")]
    public void A_category_takes_a_random_tip_of_its_own_list(ModuleCategories category, string prefix)
    {
        // Keys are numbered from 1 while indices start at 0, so picks 0 and 1 give the suffixes
        // "1%" and "2%". The asked range (0, 2) has an exclusive upper bound and matches a list of
        // two tips. Armor and a combination of two flags both fall back to the general list.
        var random = new Picks(0, 1);
        var tips = Tips(random);
        Assert.Equal(prefix + "1%", tips.GetTipKey(category));
        Assert.Equal(prefix + "2%", tips.GetTipKey(category));
        Assert.All(random.Asked, a => Assert.Equal((0, 2), a));
    }

    [Fact]
    public void The_tip_is_the_text_in_the_current_language_and_an_empty_list_gives_none()
    {
        var tips = Tips(new Picks(0));
        Assert.Equal("Point defence shoots missiles down before they hit.", tips.GetTip(ModuleCategories.Missile));

        // No picks are queued, so the empty list must be noticed before the random source is
        // asked.
        var random = new Picks();
        tips = Tips(random);
        tips.m_laserTips.Clear();
        Assert.Equal("", tips.GetTip(ModuleCategories.Energy));
        Assert.Null(tips.GetTipKey(ModuleCategories.Energy));
        Assert.Empty(random.Asked);
    }

    [Fact]
    public void Every_tip_has_its_text_in_both_languages()
    {
        var localizer = Services.Resolve<Localizer>();
        // A key that comes back unchanged counts as a missing text.
        foreach (var key in TipManager.AllTipKeys())
        foreach (var lang in new[] { "en", "ru" })
            Assert.NotEqual(key, localizer.ConvertLang(key, lang));
    }

    [Fact]
    public void The_defeat_screen_shows_a_tip_about_what_won()
    {
        var popup = Popups.ShowClassBattleResultPopup(Defeat(ModuleCategories.Missile), new List<GameResource>());
        Step();
        var shown = Assert.IsType<global::UI.Popup.ClassBattleDefeatPopup>(popup).TipText;
        // The draw is not scripted here, so the text of any missile tip is accepted.
        Assert.Contains(TipManager.AllTipKeys().Where(k => k.StartsWith("%BATTLE_TIP_MISSILE_", StringComparison.Ordinal)),
            k => Services.Resolve<Localizer>().Convert(k) == shown);
    }

    [Fact]
    public void Window_picture_of_a_defeat_with_its_tip() =>
        WindowPicture("battle-tips", () => Popups.ShowClassBattleResultPopup(Defeat(ModuleCategories.Energy), new List<GameResource>()), 120);

    private BattleEndContext Defeat(ModuleCategories killer)
    {
        Services.Resolve<PlayerData>().Nickname = "Pilot";
        var hulls = Services.Resolve<BlueprintDatabase>();
        // The killer category varies while the next one stays Ballistic, so a missile tip on the
        // screen must come from the killer.
        return new(false, "Vexa", "7QX2", GameOverCause.MainShipDestroyed, hulls.GetBlueprint("Lightning"), hulls.GetBlueprint("Raptor"),
            killer, ModuleCategories.Ballistic, ModuleCategories.All);
    }
}
