/*
 * Puts the options page alone in a scene that bears the player menu's name and works it through
 * clicks, then checks stored values, application state, popups and label texts. The scene builder
 * counts its own runs, which is how a test sees whether a language change rebuilt the menu. Stored
 * settings must be in place before the page opens, because it reads them when it is shown. Tests
 * of the games service swap in their own manager after opening and before the click.
 */
using Audio;
using Data;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using GamesServices;
using Services;
using UI.SocialButtons;
using UI;
using UI.Popup;
using Utils;

namespace Game.Tests.UI.Options;

/// <summary>The options page in a menu scene of its own, driven by pointer events.</summary>
public sealed class OptionsScreenTests : ScreenTest
{
    private const string Page = "Menu/" + OptionsPanel.Name;

    /// <summary>
    /// Goes up by one with every run of the scene builder; tests compare it with an earlier value
    /// to detect a rebuild.
    /// </summary>
    private int _menuBuilds;

    /// <summary>
    /// Handed to the scene loader as the builder, so it runs again when the menu scene is loaded
    /// again, not only at the first opening.
    /// </summary>
    private void BuildMenu(Scene scene)
    {
        _menuBuilds++;
        new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
        var canvas = UIFactory.CreateCanvas("Menu", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        UIFactory.CreatePanel("Backdrop", canvas.Transform, Color.FromBytes(0x0B, 0x10, 0x20)).RectTransform!.Stretch();
        OptionsPanel.Build(canvas.Transform);
    }

    private global::UI.Options OpenOptions()
    {
        OpenScene(StartupScenes.PlayerMenuScene, BuildMenu);
        return Find<global::UI.Options>(Page);
    }

    /// <summary>
    /// Searched for on each use, because a rebuilt menu holds a new page and a kept reference would
    /// point to the old one.
    /// </summary>
    private global::UI.Options Page_ => Find<global::UI.Options>(Page);

    /// <summary>
    /// Deactivating the page is how these tests leave it, and leaving is what acts on a changed
    /// language.
    /// </summary>
    private void HidePage() => Find(Page).SetActive(false);

    private void ShowPage() => Find(Page).SetActive(true);

    public static TheoryData<int?, int> StoredFrameRates => new()
    {
        { null, 60 },   // nothing stored: the settings' 40, which no toggle offers
        { 30, 30 },
        { 60, 60 },
        { 45, 60 },
    };

    /// <summary>
    /// Only 30 and 60 have a toggle. A stored 45 matches neither, so 60 is chosen, just as when
    /// nothing is stored.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredFrameRates))]
    public void Showing_the_page_chooses_the_stored_frame_rate_or_else_sixty_and_applies_it(int? stored, int chosen)
    {
        // For null the key stays unwritten, which is a different case from a stored number.
        if (stored is { } rate) KeyValueStore.SetInt(Settings.DefaultFrameRateKey, rate);

        OpenOptions();

        // Collects every toggle that is on, so the comparison also fails if two are on or none.
        var on = Page_._fpsToggles.Where(t => t.Toggle!.IsOn).Select(t => t.Fps).ToList();
        Assert.Equal(new[] { chosen }, on);
        Assert.Equal(chosen, Services.Resolve<Settings>().CurrentDefaultFramerate);
        Assert.Equal(chosen, Application.TargetFrameRate);
    }

    [Fact]
    public void Pressing_a_frame_rate_stores_and_applies_it_and_the_page_shows_it_again_next_time()
    {
        OpenOptions();

        Click(Page + "/FrameRate/Fps30");
        Step();
        // The fallback of 0 cannot be mistaken for the expected 30, so the value must really have
        // been written.
        Assert.Equal(30, KeyValueStore.GetInt(Settings.DefaultFrameRateKey, 0));
        Assert.Equal(30, Application.TargetFrameRate);
        Assert.False(Page_._fpsToggles.Single(t => t.Fps == 60).Toggle!.IsOn);

        // Hiding and showing makes the page choose its toggle afresh from the stored value.
        HidePage();
        Step();
        ShowPage();
        Step();
        Assert.True(Page_._fpsToggles.Single(t => t.Fps == 30).Toggle!.IsOn);
        Assert.Equal(30, Application.TargetFrameRate);
    }

    [Fact]
    public void The_sound_switch_stores_the_choice_and_mutes_and_unmutes_the_master()
    {
        OpenOptions();
        // The mixer may be absent, in which case only the setting and the stored value are
        // checked.
        var mixer = Services.Resolve<AudioManager>()._masterMixer;

        Click(Page + "/Sound/Switch/Track");
        Step();
        Assert.False(Settings.SoundEnabled);
        // The fallback is 1, so reading 0 proves that the click stored the choice.
        Assert.Equal(0, KeyValueStore.GetInt(Settings.SoundEnabledKey, 1));
        if (mixer != null)
        {
            Assert.True(mixer.GetFloat(AudioManager.MasterVolumeParameter, out var off));
            Assert.Equal(AudioManager.SoundOffDb, off);
        }

        // The second click on the same track goes back the other way, and the mixer must follow
        // it.
        Click(Page + "/Sound/Switch/Track");
        Step();
        Assert.True(Settings.SoundEnabled);
        if (mixer != null)
        {
            Assert.True(mixer.GetFloat(AudioManager.MasterVolumeParameter, out var on));
            Assert.Equal(AudioManager.SoundOnDb, on);
        }
    }

    [Fact]
    public void A_stored_sound_off_shows_the_switch_off()
    {
        // Set before the page is built, so the switch has to take its position from the setting
        // and not from a click.
        Settings.SoundEnabled = false;
        OpenOptions();
        Assert.False(Page_._soundToggle!.IsOn);
    }

    /// <summary>
    /// What counts is the language on leaving compared with the one on entering. One switch goes
    /// from EN to RU and rebuilds; two go to RU and back to EN, so nothing is rebuilt.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Leaving_the_page_after_a_language_change_rebuilds_the_menu_in_that_language(int switches, bool rebuilt)
    {
        OpenOptions();
        OpenCurtain();
        // Taken after the first build, so any higher count later means a rebuild.
        var before = _menuBuilds;

        for (var i = 0; i < switches; i++)
        {
            Click(Page + "/Language/Switch");
            Step();
        }
        var expected = switches % 2 == 1 ? "RU" : "EN";
        // The label changes at once with the click, while the menu itself is rebuilt only after
        // the page is hidden.
        Assert.Equal(expected, Page_._languagesIdLabel!.Text);
        HidePage();

        if (rebuilt)
        {
            StepUntil(() => _menuBuilds > before, "the menu to be built again");
            Step(2);
            Assert.Equal("Настройки", Find<Label>(Page + "/Title").Text);
            Assert.Equal("Звук", Find<Label>(Page + "/Sound/Label").Text);
            Assert.Equal("RU", Find<global::UI.Options>(Page)._languagesIdLabel!.Text);
        }
        else
        {
            // An absent rebuild cannot be waited for, so a good number of frames is run and the
            // count must still be the same.
            Step(120);
            Assert.Equal(before, _menuBuilds);
            Assert.Equal("Options", Find<Label>(Page + "/Title").Text);
        }
    }

    [Fact]
    public void A_guest_is_offered_the_networks_and_never_the_logout_questions()
    {
        OpenOptions();

        Click(Page + "/Social/Connect");
        Step();

        Assert.IsType<SocialNetworkSelectPopup>(Assert.Single(Popups.OpenedPopups));
        Step(2);
        // The trailing slash suits the button paths; it is trimmed where the row itself is looked
        // up.
        const string networks = "PopupManager/UIPopup/SocialNetworkSelectPopup(Clone)/Panel/" + SocialLoginRow.Name + "/";
        Assert.True(IsShown(networks + "Facebook"));
        Assert.True(IsShown(networks + "Vk"));
        // This device has no Sign in with Apple: its button took itself out and the other two stand centred.
        Assert.Equal(new[] { "Facebook", "Vk" }, Enumerable.Range(0, Find(networks.TrimEnd('/')).Transform.ChildCount).Select(i => Find(networks.TrimEnd('/')).Transform.GetChild(i).SceneObject.Name).ToArray());
        var panel = RectTransformUtility.ScreenRect(Find<RectTransform>("PopupManager/UIPopup/SocialNetworkSelectPopup(Clone)/Panel"));
        var left = RectTransformUtility.ScreenRect(Find<RectTransform>(networks + "Facebook"));
        var right = RectTransformUtility.ScreenRect(Find<RectTransform>(networks + "Vk"));
        // Equal distances from the panel's centre, within one unit, show that the two buttons are
        // centred as a pair.
        Assert.Equal(panel.Center.X - left.Center.X, right.Center.X - panel.Center.X, 1f);
        Assert.True(right.XMin - left.XMax > 20, $"the buttons stand apart: {left} {right}");
    }

    /// <summary>
    /// The click must end in a message only: one popup with both texts translated, and no address
    /// handed to the application.
    /// </summary>
    [Fact]
    public void The_group_page_says_that_it_cannot_be_reached_from_this_device_and_opens_no_address()
    {
        OpenOptions();

        Click(Page + "/Social/GroupPage");
        Step(2);

        var popup = Assert.IsType<GenericPopup>(Assert.Single(Popups.OpenedPopups));
        Assert.Equal(("Our group", "The game's group page is not available on this device."), (popup.title, popup.message));
        Assert.Null(Application.LastOpenedUrl);
    }

    [Fact]
    public void Window_picture_of_the_group_page_message()
    {
        // Calls the button's method directly instead of clicking, so the picture needs only the
        // built page.
        WindowPicture("options-group-page", StartupScenes.PlayerMenuScene, BuildMenu, () => Find<FBGroupButton>(Page + "/Social/GroupPage").OpenGroupPage(), 30);
    }

    [Fact]
    public void Window_picture_of_the_network_choice() =>
        WindowPicture("social-network-select-popup", StartupScenes.PlayerMenuScene, BuildMenu, () => Popups.ShowSocialNetworkSelectPopup(), 30);

    /// <summary>
    /// Both account types run the same path: refuse the first question, then accept it and refuse
    /// the second. The login type must be unchanged at the end.
    /// </summary>
    [Theory]
    [InlineData(LoginType.Facebook)]
    [InlineData(LoginType.Vkontakte)]
    public void A_social_account_asks_twice_before_logging_out_and_a_no_at_either_question_changes_nothing(LoginType type)
    {
        // Stored before the page opens; it makes the player a social account and so leads the
        // button to the logout question, not to the choice of networks.
        KeyValueStore.SetInt(LoginService.LoginTypeKey, (int)type);
        OpenOptions();

        Click(Page + "/Social/Connect");
        Step();
        var first = Assert.IsType<YesNoPopup>(Assert.Single(Popups.OpenedPopups));
        Assert.Equal("%SOCIAL_LOGOUT_TIP%", first.Message);
        // Answers are chosen by their text key, not by the translated words.
        first.Choose("%CANCEL%");
        Step(2);
        Assert.Empty(Popups.OpenedPopups);

        Click(Page + "/Social/Connect");
        Step();
        Assert.IsType<YesNoPopup>(Assert.Single(Popups.OpenedPopups)).Choose("%OK%");
        Step(2);
        var second = Assert.IsType<YesNoPopup>(Assert.Single(Popups.OpenedPopups));
        Assert.Equal("%SOCIAL_LOGOUT_CONFIRM%", second.Message);
        // The back key is used here instead of the cancel button, so both ways of saying no are
        // covered.
        Back();
        Step(2);

        Assert.Empty(Popups.OpenedPopups);
        // No loading popup means that no logout was started behind the closed question.
        Assert.False(Popups.IsLoadPopupShown);
        Assert.Equal(type, Services.Resolve<LoginService>().GetLoginType());
    }

    /// <summary>
    /// The scripted login calls back with success but leaves LoggedIn false, so the page keeps
    /// waiting for a sign-in that never shows. The wait must end by its own limit.
    /// </summary>
    [Fact]
    public void A_games_service_that_never_reports_the_sign_in_ends_the_wait_with_a_message()
    {
        var options = OpenOptions();
        var games = new ScriptedGamesService { LoginSucceeds = true };
        options._gamesServiceManager = new GamesServiceManager(games);

        Click(Page + "/GamesService/Connect");
        Step();
        Assert.True(Popups.IsLoadPopupShown);
        Assert.NotNull(SceneObject.Find(global::UI.Options.SignInHolderName));

        // Turns nine tenths of the limit into frames by dividing by the frame length. The popup
        // must still be up then, which shows that the wait does not end early.
        Step((int)(global::UI.Options.GamesServiceWaitLimit * 0.9f / Host.FrameSeconds));
        Assert.True(Popups.IsLoadPopupShown);
        // The last argument caps this wait at one more full limit's worth of frames, so the
        // give-up has to come within that.
        StepUntil(() => !Popups.IsLoadPopupShown, "the wait to give up", (int)(global::UI.Options.GamesServiceWaitLimit / Host.FrameSeconds));

        var message = Assert.IsType<GenericPopup>(Assert.Single(Popups.OpenedPopups));
        Assert.Equal(global::UI.Options.GamesServiceNoAnswerKey, message.Message);
        Step(2);
        // The helper object that ran the wait must be gone too, or it would live on in the scene.
        Assert.Null(SceneObject.FindObjectOfType<RoutineRunner>());
    }

    /// <summary>
    /// The callback reports failure within the click itself, so one step later neither the loading
    /// popup nor the waiting helper may be left.
    /// </summary>
    [Fact]
    public void A_failed_games_service_sign_in_takes_the_loading_popup_down_and_the_label_stays_connect()
    {
        var options = OpenOptions();
        options._gamesServiceManager = new GamesServiceManager(new ScriptedGamesService { LoginSucceeds = false });

        Click(Page + "/GamesService/Connect");
        Step();

        Assert.False(Popups.IsLoadPopupShown);
        Assert.Equal("Connect", options._gamesServiceLabel!.Text);
        Assert.Null(SceneObject.FindObjectOfType<RoutineRunner>());
    }

    [Fact]
    public void Signing_out_of_a_service_that_cannot_log_out_refreshes_the_label_and_starts_no_login()
    {
        var options = OpenOptions();
        options._gamesServiceManager = new GamesServiceManager(new DummyProvider());
        // Blanked first, so that "Connected" can only have been written by the click below.
        options._gamesServiceLabel!.Text = "";

        Click(Page + "/GamesService/Connect");
        Step();

        // No loading popup and no runner show that the click did not turn into a new login.
        Assert.False(Popups.IsLoadPopupShown);
        Assert.Equal("Connected", options._gamesServiceLabel.Text);
        Assert.Null(SceneObject.FindObjectOfType<RoutineRunner>());
    }

    /// <summary>
    /// Only the beginning of the text is compared, so the rest of the credits can change without
    /// touching this test.
    /// </summary>
    [Fact]
    public void The_credits_button_opens_the_credits()
    {
        OpenOptions();
        Click(Page + "/Credits");
        Step();
        var credits = Assert.IsType<CreditsPopup>(Assert.Single(Popups.OpenedPopups));
        Assert.StartsWith("CORVANTHEL\n\nGame design\n", credits.CreditsText);
    }

    [Fact]
    public void The_support_lines_hide_the_id_until_a_login_gives_one_and_follow_the_language()
    {
        var player = Services.Resolve<PlayerData>();
        // Cleared before opening, since the page decides on the id line when it is built and
        // shown.
        player.PlayerId = null;
        OpenOptions();
        Assert.False(IsShown(Page + "/Support/Id"));
        Assert.Equal("Questions or trouble? Write to support@corvanthel.example", Find<Label>(Page + "/Support/Email").Text);

        player.PlayerId = "4711";
        // The new id alone changes nothing on the page; the login event makes it read the id
        // again.
        EventManager.Send(new LoginCompleted());
        Step();
        Assert.True(IsShown(Page + "/Support/Id"));
        Assert.Equal("ID: 4711", Find<Label>(Page + "/Support/Id").Text);

        // The page stays open here, so its support line has to follow the language without a
        // rebuild of the menu.
        Services.Resolve<Localizer>().SwitchLocale("ru");
        Step();
        Assert.Equal("Вопросы или проблемы? Пишите на support@corvanthel.example", Find<Label>(Page + "/Support/Email").Text);
    }

    // The version line reads what the game's settings carry when it is built.
    private void ShippedVersion()
    {
        var settings = Services.Resolve<Settings>();
        settings.applicationVersionHACK = GameBootstrap.ApplicationVersion;
        settings.bundleVersionCode = GameBootstrap.BundleVersionCode;
    }

    [Fact]
    public void Window_picture_of_the_options_page()
    {
        ShippedVersion();
        WindowPicture("options", StartupScenes.PlayerMenuScene, BuildMenu);
    }

    [Fact]
    public void Window_picture_of_the_options_page_in_russian()
    {
        ShippedVersion();
        // Switched before the scene is built, so the page is Russian from the start and no rebuild
        // comes into the picture.
        Services.Resolve<Localizer>().SwitchLocale("ru");
        WindowPicture("options-ru", StartupScenes.PlayerMenuScene, BuildMenu);
    }

    /// <summary>
    /// The curtain may come to rest open or closed, so it is first left to settle and opened only
    /// if it is not open already. Calling it in the middle of a movement is avoided this way.
    /// </summary>
    private void OpenCurtain()
    {
        Services.InstantiateTemplate(Resources.LoadTemplate(DoorsTemplate.Name)!);
        StepUntil(() => global::UI.Doors.Instance is { IsOpen: true } || global::UI.Doors.Instance is { IsClosed: true }, "the curtain to settle");
        if (!global::UI.Doors.Instance!.IsOpen) global::UI.Doors.Instance.Open();
        StepUntil(() => global::UI.Doors.Instance.IsOpen, "the curtain to open");
    }

    /// <summary>A games service whose answers the test sets.</summary>
    private sealed class ScriptedGamesService : IGamesService
    {
        /// <summary>
        /// The answer given to the login callback, and nothing more: it does not decide whether the
        /// service counts as logged in.
        /// </summary>
        public bool LoginSucceeds;
        /// <summary>
        /// Login never sets this. A test that wants a logged-in service has to set it itself.
        /// </summary>
        public bool LoggedIn;

        public GamesServicePlatform Platform => GamesServicePlatform.GooglePlayGames;

        public void Init(Action<bool>? onInitCallback) => onInitCallback?.Invoke(true);

        public void Deinit()
        {
        }

        /// <summary>
        /// Answers at once, inside the call, so the page's callback has run before the click
        /// returns.
        /// </summary>
        public void Login(Action<bool>? onLoginCallback, bool auto) => onLoginCallback?.Invoke(LoginSucceeds);

        public bool LogoutIsPossible() => true;

        public void Logout() => LoggedIn = false;

        public bool IsLoggedIn() => LoggedIn;

        public void ReportScore(string leaderboardId, long score, Action<bool>? onReportCallback) => onReportCallback?.Invoke(false);

        public void SyncAchievements(IReadOnlyList<string> completedIds)
        {
        }

        public void ReportAchievement(string achievementId, long progress, Action<bool>? onReportCallback) => onReportCallback?.Invoke(false);

        public void ShowAchievementsUI(Action? onUserCloseUI) => onUserCloseUI?.Invoke();

        public void ResetAllAchievements(Action<bool>? onResetCallback) => onResetCallback?.Invoke(false);

        public string? GetUserId() => null;

        public string GetToken() => "";
    }
}
