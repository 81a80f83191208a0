/*
 * Tests how galaxy coordinates are presented when won in a class battle or received as a pack. The
 * constructor loads the shipped galaxy and league settings and empties the stored list of seen
 * galaxies. Context and Rewards then feed the victory popup, whose second item is the galaxy. That
 * list decides the path: an unseen galaxy opens its own popup and holds the item back, while tests
 * that don't want this write the galaxy's id into the list first.
 */
using Data;
using Engine;
using GalaxyExploration;
using Game.Tests.UI.Support;
using UI.Popup;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Campaigns.Galaxy;

/// <summary>
/// Galaxy coordinates won in a class battle: their own reward item (type, colour, league, the galaxy's info on a
/// click), the new-galaxy popup before the item of a galaxy seen for the first time, and none for one seen before;
/// and the toast of coordinates received with the galaxy's icon and look.
/// </summary>
public sealed class ClassGalaxyRewardItemTests : ScreenTest
{
    private readonly PlayerData _player;

    public ClassGalaxyRewardItemTests()
    {
        _player = Services.Resolve<PlayerData>();
        var settings = Services.Resolve<Settings>();
        settings.GalaxyExploration = GalaxyCoordinatesPopupTests.ShippedSettings();
        settings.LeagueConfig = GalaxyCoordinatesPopupTests.ShippedLeagues();
        // Nothing seen yet, whatever this data folder held.
        KeyValueStore.SetString(PlayerData.SeenGalaxiesKey, "[]");
    }

    /// <summary>
    /// Also sets the player's nickname, so a call changes the shared player data besides returning
    /// the context.
    /// </summary>
    private BattleEndContext Context()
    {
        _player.Nickname = "Pilot";
        var hulls = Services.Resolve<BlueprintDatabase>();
        return new(true, "Vexa", "7QX2", GameOverCause.MainShipDestroyed, hulls.GetBlueprint("Lightning"), hulls.GetBlueprint("Raptor"),
            ModuleCategories.Ballistic, ModuleCategories.Ballistic, ModuleCategories.All);
    }

    /// <summary>
    /// The order counts: the coordinates come second, so the tests find their item at
    /// popup.Items[1]. Each call makes a new list.
    /// </summary>
    private static List<GameResource> Rewards() => new()
    {
        new GameResource(GameResourceType.Credit, 1500, null),
        new GameResource(GameResourceType.GalacticCoordinates, 1, "omega_core"),
    };

    [Fact]
    public void A_galaxy_seen_for_the_first_time_is_presented_before_its_item_and_a_seen_one_is_not()
    {
        var popup = Popups.ShowClassBattleVictoryPopup(Context(), Rewards(), () => { })!;
        Step(2);
        var item = Assert.IsType<ClassGalaxyRewardItem>(popup.Items[1]);
        Assert.Equal(("Omega", "League-3"), (item.NameText, item.LeagueNameText));
        Assert.Equal(Services.Resolve<Settings>().GalaxyExploration.GetCoordinatesTypeSettings(GalacticCoordinatesType.Omega)!.Color, item._border!.Color);
        // The reveal comes only after some of the popup's animation, so the test steps until it
        // opens, with a limit of 360 steps.
        StepUntil(() => Popups.OpenedPopups.OfType<NewGalaxyPopup>().Any(), "the new galaxy", 60 * 6);
        var newGalaxy = Popups.OpenedPopups.OfType<NewGalaxyPopup>().Single();
        Assert.Equal("omega_core", newGalaxy.Settings!.Id);
        // The item waits while the galaxy is presented.
        Step(60);
        Assert.Equal(0, item.Alpha);
        // The popup has to allow closing before its button is clicked, so the reveal is run to its
        // end first.
        StepUntil(() => newGalaxy.AllowClose, "the end of the reveal", 60 * 5);
        ClickOn(Host, newGalaxy._okButton);
        StepUntil(() => popup.IsAnimationDone, "the rewards", 60 * 4);
        // The item's alpha was 0 while the galaxy was presented, and reaches 1 once that popup is
        // closed and the reward animation is done.
        Assert.Equal(1, item.Alpha);
        Assert.Contains("omega_core", _player.GetSeenGalaxies());

        // The same galaxy again: no popup, the item shows at once.
        popup.Close();
        Step(5);
        // The context and rewards are the same as before, so the seen list, which now holds
        // "omega_core", is what makes the difference.
        var again = Popups.ShowClassBattleVictoryPopup(Context(), Rewards(), () => { })!;
        StepUntil(() => again.IsAnimationDone, "the rewards of a seen galaxy", 60 * 6);
        Assert.Empty(Popups.OpenedPopups.OfType<NewGalaxyPopup>());
    }

    [Fact]
    public void A_click_on_the_galaxy_item_opens_its_info()
    {
        // Marking the galaxy as seen keeps its reveal from opening, so the rewards finish by
        // themselves and the item can be clicked.
        KeyValueStore.SetString(PlayerData.SeenGalaxiesKey, """["omega_core"]""");
        var popup = Popups.ShowClassBattleVictoryPopup(Context(), Rewards(), () => { })!;
        StepUntil(() => popup.IsAnimationDone, "the rewards", 60 * 6);
        ClickOn(Host, popup.Items[1]);
        var info = Popups.OpenedPopups.OfType<GalaxyInfoPopup>().Single();
        Assert.Equal("omega_core", info.settings!.Id);
    }

    [Fact]
    public void The_coordinates_toast_shows_the_galaxy_and_its_look_and_only_the_count_for_an_unknown_kind()
    {
        // The pack names a galaxy by its settings id, and the type and league texts expected below
        // come from the shipped settings for that id.
        var toast = Open(() => Popups.ShowCoordinatesPackGainPopup(new ItemsPack("omega_core", 2))!);
        Assert.True(toast.ShowsItemPicture);
        Assert.True(toast._infoPanel!.SceneObject.ActiveSelf);
        Assert.Equal(("Omega", "League-3"), (toast._infoPanel.TypeText, toast._infoPanel.LeagueText));
        // The first toast must be gone before the second is opened, so the two are never on screen
        // together.
        StepUntil(() => toast.IsDestroyed, "the toast to leave");
        // No galaxy goes by the id "nowhere". The toast still opens, but with its picture and info
        // panel hidden.
        var unknown = Open(() => Popups.ShowCoordinatesPackGainPopup(new ItemsPack("nowhere", 1))!);
        Assert.False(unknown.ShowsItemPicture);
        Assert.False(unknown._infoPanel!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Window_picture_of_the_coordinates_toast() =>
        WindowPicture("gain-coordinates-toast", () => Popups.ShowCoordinatesPackGainPopup(new ItemsPack("omega_core", 2)), 30);

    [Fact]
    public void Window_picture_of_a_class_victory_with_galaxy_coordinates()
    {
        // With the galaxy already seen, the picture shows the victory popup itself and not the
        // reveal in front of it.
        KeyValueStore.SetString(PlayerData.SeenGalaxiesKey, """["omega_core"]""");
        WindowPicture("class-battle-victory-galaxy", () => Popups.ShowClassBattleVictoryPopup(Context(), Rewards(), () => { }), 240);
    }
}
