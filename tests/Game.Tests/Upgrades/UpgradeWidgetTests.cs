/*
 * Checks the parameter icons and the figure labels of the upgrade screens. The constructor
 * prepares the settings, player level and unlocked gun for each test, and OpenOverclock then
 * builds the popup from the gun's template, so a test that alters the template does so before
 * opening. Expected colours and sprite names are read from the game's own VisualSettings and
 * ArtLoader, so the icon tests follow the configured art instead of fixed values. The label tests
 * call static formatters and open no popup.
 */
using Data;
using Engine;
using Game.Tests.UI.Support;
using Services;
using UI.Popup;
using UI.Upgrades;

namespace Game.Tests.Upgrades;

/// <summary>
/// The small pieces of the upgrade screens: the parameter icons on the overclock screen (the picture of the parameter's
/// family in the ordinary or the special colours, untouched colours when colouring is off), and the figures the perk
/// and currency labels write.
/// </summary>
public sealed class UpgradeWidgetTests : ScreenTest
{
    private const string Gun = "Ballistic1x2";
    private const ModuleParameterType Damage = ModuleParameterType.Damage;

    private PlayerData Player => Services.Resolve<PlayerData>();

    private ModuleDatabase Modules => Services.Resolve<ModuleDatabase>();

    /// <summary>
    /// xUnit constructs the class anew for each test case, so this runs before each one. Level 5
    /// lies above both thresholds set here, 2 to show upgrades and 3 to buy them.
    /// </summary>
    public UpgradeWidgetTests()
    {
        var settings = Services.Resolve<Settings>();
        settings.RequiredPlayerLevelToShowModuleUpgrades = 2;
        settings.RequiredPlayerLevelToUpgradeModules = 3;
        Player.PlayerLevel = 5;
        Player.AddTechUnlocks(Gun);
    }

    private ModuleUpgradesPopup OpenOverclock()
    {
        var info = ModuleInfo.Create(Modules.GetModuleTemplate(Gun)!);
        var popup = Open(() => Popups.ShowModuleUpgrades(info, false))!;
        Step(2);
        return popup;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_parameter_icon_shows_its_familys_picture_in_the_ordinary_or_the_special_colours(bool special)
    {
        // The flag sits on the template that OpenOverclock reads, so it has to be set before the
        // popup is created.
        Modules.GetModuleTemplate(Gun)!.GetModuleParameter(Damage)!.Settings!.ParameterUpgrade!.Special = special;
        var popup = OpenOverclock();
        var colours = Services.Resolve<VisualSettings>().Module.Upgrades;
        var icon = popup.ParametersContainer!.Panels.Single().ParameterIcon!;
        Assert.Equal(ArtLoaderIdOf("damage"), icon.ParameterImage!.Sprite!.Name);
        Assert.Equal(special ? colours.IconColorSpecial : colours.IconColor, icon.ParameterImage.Color);
        Assert.Equal(special ? colours.BackColorSpecial : colours.BackColor, icon._background!.Color);
        // The next step's title takes the same icon colour.
        var next = popup.ParameterUpgradePanel!.NextLevelPanel!;
        Assert.Equal(special ? colours.IconColorSpecial : colours.IconColor, next.ParameterIcon!.Color);
        Assert.NotNull(next.ParameterIcon.Sprite);
    }

    [Fact]
    public void With_colouring_off_an_icon_changes_only_its_picture()
    {
        var popup = OpenOverclock();
        var icon = popup.ParametersContainer!.Panels.Single().ParameterIcon!;
        icon._colorize = false;
        // White and black are markers: special is passed as true below, so a recolouring would
        // replace them.
        icon.ParameterImage!.Color = Color.White;
        icon._background!.Color = Color.Black;
        icon.SetupParameterIcon(ModuleParameterType.ShieldAbsorb, true);
        Assert.Equal(ArtLoaderIdOf("shield"), icon.ParameterImage.Sprite!.Name);
        Assert.Equal((Color.White, Color.Black), (icon.ParameterImage.Color, icon._background.Color));
    }

    [Fact]
    public void Every_parameter_type_has_a_display_entry_with_a_title_and_an_icon_of_the_art_set()
    {
        var entries = Services.Resolve<VisualSettings>().Parameters;
        var types = Enum.GetValues<ModuleParameterType>().Where(t => t != ModuleParameterType.None).ToList();
        // The comparison covers order as well as content: entries must follow the ascending enum
        // values, with none missing or doubled.
        Assert.Equal(types, entries.Select(e => e.ParameterType));
        Assert.All(entries, e => Assert.True(Engine.Sprites.ArtLibrary.Exists("param/" + e.IconId), e.ParameterType + " has no picture"));
        Assert.All(entries, e => Assert.Equal(ModuleParameterSettings.GetLocId(e.ParameterType, ""), e.TitleKey));
    }

    /// <summary>
    /// The input is a fraction, so 0.025 becomes +2.5%; zero carries no sign.
    /// </summary>
    [Theory]
    // a perk's modifier, as its label writes it
    [InlineData(0.15f, "+15%")]
    [InlineData(-0.05f, "-5%")]
    [InlineData(0.025f, "+2.5%")]
    [InlineData(0f, "0%")]
    public void A_modifier_reads_as_a_signed_percent(float value, string shown) => Assert.Equal(shown, ModifierLabel.Format(value));

    [Theory]
    // a counted currency amount rounds halves to the even figure
    [InlineData(2.5f, "2")]
    [InlineData(3.5f, "4")]
    [InlineData(19925f, "19925")]
    public void A_currency_amount_rounds_to_a_whole_figure(float value, string shown) => Assert.Equal(shown, ResourceLabel.Format(value));

    /// <summary>
    /// Loads the picture the way the game does and returns its sprite name; a missing picture fails
    /// here on the null. The global prefix is needed because UI alone would resolve to
    /// Game.Tests.UI.
    /// </summary>
    private static string ArtLoaderIdOf(string iconId) => global::UI.Art.ArtLoader.Get("param/" + iconId, 64f)!.Name;
}
