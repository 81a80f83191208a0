/*
 * Checks how info events appear in the event list and what their popup shows. Configure replaces
 * the info events and the galaxy settings, Info builds events placed relative to a fixed time, and
 * the tests then open the list or the popup and step the host before reading it. From the list, a
 * click on a banner or its info button leads to the popup, which looks up the event galaxy by a
 * fixed coordinates id and takes its colour from the settings of that coordinates type.
 */
using Data;
using Engine;
using GalaxyExploration;
using Game.Tests.UI.Support;
using GameEvents;
using Services;
using UI.Banners;
using UI.Popup;

namespace Game.Tests.Modes.GameEvents;

/// <summary>
/// The info events on the headless host with a scripted server that is never asked: their banners in the event list's
/// sections beside the other kinds, a click on a banner opening the information popup with the event galaxy's
/// coordinates in the colour of their type, and the popup without those coordinates in the configuration; with the
/// window pictures of the list with every kind and of the popup.
/// </summary>
public sealed class InfoEventScreensTests : ScreenTest
{
    private const string Canvas = "PopupManager/UIPopup/";
    private const long Day = 86400;
    /// <summary>
    /// Configure sets the player's server time to this, and event times are offsets from it, so an
    /// event's state follows from its offset alone.
    /// </summary>
    private const long Now = 1_800_000_000;
    /// <summary>
    /// Used both in the configuration and in the check of the popup, so a match shows that the
    /// colour came from the type's settings. The blue given to Alpha would fail it.
    /// </summary>
    private static readonly Color EventColour = Color.FromBytes(0xFF, 0x6F, 0xD8);

    private PlayerData Player => Services.Resolve<PlayerData>();

    /// <summary>
    /// Each event lasts ten days from its start, given in seconds from Now. An offset of -Day is
    /// running with nine days left, 2 * Day is still to come, and -20 * Day ended ten days ago.
    /// </summary>
    private static InfoEventSettings Info(string id, long startOffset) =>
        new() { Id = id, BannerId = InfoEventPanel.TemplateName, Enabled = true, StartTime = Now + startOffset, EndTime = Now + startOffset + 10 * Day };

    /// <summary>The info events, and the event galaxy among the coordinates kinds when asked.</summary>
    private void Configure(bool eventGalaxy, params InfoEventSettings[] events)
    {
        // The time is set before the list or popup opens, as it decides which events are running.
        Player.ServerTime = Now;
        var settings = Services.Resolve<Settings>();
        settings.Events.InfoEventSettings.Events.Clear();
        settings.Events.InfoEventSettings.Events.AddRange(events);
        var galaxy = settings.GalaxyExploration;
        galaxy.Coordinates.Clear();
        // An ordinary galaxy is always present, so the popup has to find the event galaxy by its
        // id and cannot just take the first entry.
        galaxy.Coordinates.Add(new GalacticCoordinatesSettings { Id = "alpha_outer", Type = GalacticCoordinatesType.Alpha, LeagueId = "LeagueBronze", IconId = "galaxy_alpha" });
        // Only the coordinates entry depends on the flag; the colour of its type is configured
        // either way. Without the entry the popup has no coordinates to show.
        if (eventGalaxy)
            galaxy.Coordinates.Add(new GalacticCoordinatesSettings
            {
                Id = InfoGameEventPopup.CoordinatesId, Type = GalacticCoordinatesType.BetaSpecial, LeagueId = "LeagueSilver", IconId = "galaxy_beta_special",
            });
        galaxy.CoordinatesTypeSettings.Clear();
        galaxy.CoordinatesTypeSettings.Add(new GalaxyCoordinatesTypeSettings { Type = GalacticCoordinatesType.Alpha, Color = Color.FromBytes(0x6F, 0xB6, 0xFF) });
        galaxy.CoordinatesTypeSettings.Add(new GalaxyCoordinatesTypeSettings
        {
            Type = GalacticCoordinatesType.BetaSpecial, Color = EventColour, LocalizationKey = "%GALAXY_TYPE_BETASPECIAL%",
        });
    }

    public static TheoryData<long[], bool, bool, int> Sections => new()
    {
        // start offsets of the info events; active section, upcoming section, banners
        { new[] { -Day }, true, false, 1 },
        { new[] { 2 * Day }, false, true, 1 },
        { new[] { -Day, 2 * Day, -20 * Day }, true, true, 2 }, // the one that ended long ago has no banner
    };

    [Theory]
    [MemberData(nameof(Sections))]
    public void Info_events_have_banners_in_the_section_of_their_state(long[] starts, bool active, bool upcoming, int banners)
    {
        // The position gives each event its own id, info0, info1 and so on, which matters because
        // the list keeps its banners by event id.
        Configure(true, starts.Select((s, i) => Info("info" + i, s)).ToArray());

        var list = Open(() => Popups.ShowGameEventListPopup())!;
        Step(2);

        Assert.Equal((active, upcoming, false), (list.IsActiveSectionShown, list.IsUpcomingSectionShown, list.IsNoEventsShown));
        Assert.Equal(banners, list.InfoBanners.Count);
        Assert.All(list.InfoBanners.Values, b => Assert.IsType<InfoEventPanel>(b));
        // A banner counts down to the end once its event has started, and to the start before
        // that.
        Assert.All(list.InfoBanners.Values, b => Assert.Equal(b.EventSettings!.StartTime <= Now ? "Ends in" : "Starts in", b.CountdownTitle));
    }

    /// <summary>
    /// The event began a day ago, so its banner is looked for under the Active section. Here the
    /// banner itself is clicked, not a button on it.
    /// </summary>
    [Fact]
    public void A_click_on_an_info_banner_shows_the_event_galaxy_in_the_colour_of_its_type_and_ok_closes_it()
    {
        Configure(true, Info("beacon", -Day));
        Open(() => Popups.ShowGameEventListPopup());
        Step(2);

        Click(Canvas + "GameEventListPopup(Clone)/Panel/ScrollView/Active/Container/InfoEventBanner(Clone)");
        // The popup may take some steps to open after the click, so the test waits for it before
        // taking the single instance.
        StepUntil(() => Popups.OpenedPopups.OfType<InfoGameEventPopup>().Any(), "the info event's popup");
        var popup = Popups.OpenedPopups.OfType<InfoGameEventPopup>().Single();
        Step(2);

        Assert.Equal("beacon", popup.Settings!.Id);
        Assert.True(popup.IsCoordinatesShown);
        Assert.Equal(InfoGameEventPopup.CoordinatesId, popup._infoPanel!.Kind!.Id);
        Assert.Equal("Beta special", popup._infoPanel.TypeText);
        // The glow and the frame of the coordinates panel both take the type's colour.
        Assert.Equal((EventColour, EventColour), (popup.GlowColor, popup._infoPanel.FrameColor));

        Click(Canvas + "InfoGameEventPopup(Clone)/Panel/OkButton");
        StepUntil(() => !Popups.OpenedPopups.OfType<InfoGameEventPopup>().Any(), "the popup to close");
    }

    /// <summary>
    /// The event starts in two days, so its banner stands under the Upcoming section, and the click
    /// goes to the button inside the banner.
    /// </summary>
    [Fact]
    public void The_info_button_of_an_upcoming_info_banner_opens_the_same_information()
    {
        Configure(true, Info("beacon", 2 * Day));
        Open(() => Popups.ShowGameEventListPopup());
        Step(2);

        Click(Canvas + "GameEventListPopup(Clone)/Panel/ScrollView/Upcoming/Container/InfoEventBanner(Clone)/InfoButton");
        StepUntil(() => Popups.OpenedPopups.OfType<InfoGameEventPopup>().Any(), "the info event's popup");
        Assert.True(Popups.OpenedPopups.OfType<InfoGameEventPopup>().Single().IsCoordinatesShown);
    }

    [Fact]
    public void Without_the_event_galaxy_in_the_configuration_the_popup_says_so_in_the_log_and_shows_its_message_alone()
    {
        Configure(false, Info("beacon", -Day));
        // Announced before the popup opens, because the error is logged while it is being shown.
        // The id in the message is the one the popup looks up.
        ExpectLoggedError("Galaxy coordinates with id=B_Event1 not exist");

        var popup = Open(() => Popups.ShowInfoGameEventPopup(Info("beacon", -Day)))!;
        Step(2);

        Assert.False(popup.IsCoordinatesShown);
        // The glow takes its colour from the coordinates type, so it is switched off along with
        // the coordinates.
        Assert.False(popup._glow!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Each picture sets up its own configuration inside its action. The first holds a running and
    /// an upcoming info event beside a running grind-time event, so both sections and both kinds of
    /// banner are in it.
    /// </summary>
    [Fact]
    public void Window_pictures()
    {
        WindowPicture("event-list-info", () =>
        {
            Configure(true, Info("beacon", -Day), Info("signal", 3 * Day));
            var grind = new GrindTimeEventSettings
            {
                Id = "rush", BannerId = GrindTimeEventPanel.TemplateName, Enabled = true, DescriptionId = "%EVENT_SALVAGE_RUSH_DESCRIPTION%",
                StartTime = Now - Day, EndTime = Now + 5 * Day,
            };
            var settings = Services.Resolve<Settings>();
            settings.GrindTimeEvent.Events.Clear();
            settings.GrindTimeEvent.Events.Add(grind);
            // The service reads its events from the settings here, so the grind-time event has to
            // be added first and the list opened afterwards.
            Services.Resolve<GrindTimeService>().FetchEventSettingsFromSettings();
            Popups.ShowGameEventListPopup();
        });
        WindowPicture("info-event", () =>
        {
            Configure(true, Info("beacon", -Day));
            Popups.ShowInfoGameEventPopup(Info("beacon", -Day));
        });
    }
}
