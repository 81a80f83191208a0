/*
 * Checks how main menu tab buttons show that they are locked and how the unlock animation is
 * released. Build creates a free-for-all tab and a campaign tab, each with a static padlock and an
 * animated overlay template. Three things steer the outcome: the player's level, a stored marker
 * saying the unlock was already shown, and whether the curtain is open with no popup over it.
 * Tests set the level and marker before OpenTabs, since the button picks its starting state from
 * them, and then step frames to let the overlay run.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using UI.Art;
using UI.Controls.Base;

namespace Game.Tests.UI.Kit;

/// <summary>Level-locked tab buttons of the main menu: their padlocks and the unlock shown once per device.</summary>
public sealed class TabLockTests : ScreenTest
{
    private const string Tabs = "Canvas/Tabs";
    private readonly PlayerData _player;

    public TabLockTests()
    {
        _player = Services.Resolve<PlayerData>();
    }

    private static void Build(Scene scene)
    {
        new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
        var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        UIFactory.CreatePanel("Backdrop", canvas.Transform, Color.FromBytes(0x0B, 0x10, 0x20)).RectTransform!.Stretch();
        var row = UIFactory.CreateImage("Tabs", canvas.Transform, null, Color.FromBytes(0x1A, 0x22, 0x35), new Vector2(420, 180));
        row.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 180));
        TabButton<FfaTabButton>(row.Transform, "Ffa", "ffa", -100);
        TabButton<CampaignTabButton>(row.Transform, "Campaign", "campaign", 100);
    }

    /// <summary>
    /// Sets the icon, sprites and lock templates while the scene is being built, before the button
    /// starts up.
    /// </summary>
    private static T TabButton<T>(Transform parent, string name, string icon, float x) where T : AnimatedPlayerMenuTabButton, new()
    {
        var size = new Vector2(160, 160);
        var face = UIFactory.CreateImage(name, parent, ArtLoader.Get(ArtIds.Tab, size), Color.White, size);
        face.Type = ImageType.Sliced;
        face.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), size);
        face.SceneObject.AddComponent<BaseToggle>().TargetGraphic = face;
        var image = UIFactory.CreateImage("Icon", face.Transform, ArtLoader.Get(ArtIds.TabIcon(icon), 96f), Color.White, new Vector2(96, 96));
        image.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96));
        // The icon lies over the button's face, so it must not catch the press meant for the
        // toggle beneath.
        image.RaycastTarget = false;
        var button = face.SceneObject.AddComponent<T>();
        button.Icon = image;
        // One sprite serves both states, so selecting the tab does not change the picture and only
        // dimming or hiding shows on the icon.
        button._normal = button._selected = image.Sprite;
        button._staticLockTemplate = TabLockTemplates.BuildStaticLock();
        button._animatedLockTemplate = TabLockTemplates.BuildUnlockAnimation();
        return button;
    }

    private FfaTabButton OpenTabs()
    {
        OpenScene("Tabs", Build);
        Step(2);
        return Find<FfaTabButton>(Tabs + "/Ffa");
    }

    /// <summary>
    /// The unlock animation plays only with the curtain open, so tests that expect it to run call
    /// this. The curtain may come to rest open or closed; it is left to settle first and is told to
    /// open only if it came to rest closed.
    /// </summary>
    private void OpenCurtain()
    {
        Services.InstantiateTemplate(Resources.LoadTemplate(DoorsTemplate.Name)!);
        StepUntil(() => global::UI.Doors.Instance is { IsOpen: true } || global::UI.Doors.Instance is { IsClosed: true }, "the curtain to settle");
        if (!global::UI.Doors.Instance!.IsOpen) global::UI.Doors.Instance.Open();
        StepUntil(() => global::UI.Doors.Instance.IsOpen, "the curtain to open");
    }

    /// <summary>
    /// The button letting go of its AnimatedLock is taken as the end of the animation.
    /// </summary>
    private void PlayToEnd(AnimatedPlayerMenuTabButton button) =>
        StepUntil(() => button.AnimatedLock == null, "the unlock animation to end", 200);

    [Theory]
    [InlineData(1, false)]
    [InlineData(4, true)]
    public void Below_the_level_the_icon_is_dimmed_under_a_padlock_naming_the_level(int level, bool marker)
    {
        // Levels 1 and 4 are both below the required 5; 4 is the nearest level that must still be
        // locked, and it also runs with the marker already stored.
        _player.PlayerLevel = level;
        if (marker) KeyValueStore.SetInt(FfaTabButton.FFAUnlockShownId, 1);
        OpenCurtain();

        var button = OpenTabs();

        Assert.NotNull(button.StaticLock);
        Assert.Null(button.AnimatedLock);
        Assert.Equal(0.5f, button.Icon!.Color.A, 3);
        Assert.Equal("Level 5", button.StaticLock!._levelText!.Text);
        // Showing the padlock neither writes nor clears the marker, so the key exists only if the
        // test put it there.
        Assert.Equal(marker, KeyValueStore.HasKey(FfaTabButton.FFAUnlockShownId));

        // The level text follows a language switch, there and back.
        var localizer = Services.Resolve<Localizer>();
        // The expected text is made by the localizer for level 5. The inequality check matters: if
        // both languages gave the same text, the switch below would prove nothing.
        var russian = localizer.ConvertLang(TabButtonLockObject.UnlockLevelKey, localizer.GetAssociationByLocaleId("ru"), 5);
        Assert.NotEqual("Level 5", russian);
        localizer.SwitchLocale("ru");
        Assert.Equal(russian, button.StaticLock!._levelText!.Text);
        localizer.SwitchLocale("en");
        Assert.Equal("Level 5", button.StaticLock!._levelText!.Text);
    }

    [Fact]
    public void Above_the_level_on_a_fresh_install_the_unlock_plays_once_and_the_next_start_shows_no_padlock()
    {
        _player.PlayerLevel = 6;
        OpenCurtain();
        var button = OpenTabs();

        Assert.NotNull(button.AnimatedLock);
        // The marker is stored as soon as the overlay exists, not when the animation ends, so an
        // interrupted animation does not come back on the next start.
        Assert.True(KeyValueStore.HasKey(FfaTabButton.FFAUnlockShownId));
        Step(5);
        Assert.False(button.Icon!.Enabled, "the tab's own icon is hidden while its copy plays");
        PlayToEnd(button);
        Assert.True(button.Icon.Enabled);
        Assert.Equal(1f, button.Icon.Color.A, 3);
        Assert.Null(button.StaticLock);

        // Loading the scene again stands for the next start: the stored marker survives it, so
        // neither lock object is created.
        var again = OpenTabs();
        Assert.Null(again.AnimatedLock);
        Assert.Null(again.StaticLock);
        Assert.Equal(1f, again.Icon!.Color.A, 3);
    }

    [Fact]
    public void Reaching_the_level_while_the_padlock_shows_plays_the_unlock_even_when_it_was_shown_before()
    {
        _player.PlayerLevel = 4;
        // The marker alone would suppress the unlock at start-up, but a padlock that is on show
        // when level 5 is reached still gets its animation.
        KeyValueStore.SetInt(FfaTabButton.FFAUnlockShownId, 1);
        OpenCurtain();
        var button = OpenTabs();
        Assert.NotNull(button.StaticLock);

        _player.PlayerLevel = 5;
        // One frame is enough for the button to notice the new level and swap the padlock for the
        // overlay.
        Step();

        Assert.Null(button.StaticLock);
        Assert.NotNull(button.AnimatedLock);
        PlayToEnd(button);
        Assert.Equal(1f, button.Icon!.Color.A, 3);
    }

    [Fact]
    public void The_unlock_waits_for_the_open_curtain_and_no_popup_and_starts_on_the_first_frame_both_hold()
    {
        _player.PlayerLevel = 9;
        // Opened before the curtain exists, so the overlay is created but has to wait; 30 frames
        // show that it does not start by itself.
        var button = OpenTabs();
        Step(30);
        Assert.NotNull(button.AnimatedLock);
        Assert.False(button.AnimatedLock!.IsPlaying, "no curtain yet");

        OpenCurtain();
        var popup = Popups.ShowOkPopup("", "%OK%");
        Step(30);
        Assert.False(button.AnimatedLock!.IsPlaying, "a popup is open");
        // While the overlay waits, the tab's own icon stays visible; it is hidden only once
        // playing begins.
        Assert.True(button.Icon!.Enabled);

        popup!.Close();
        // Closing the popup meets the last condition, and playing must begin within these two
        // frames.
        Step(2);
        Assert.True(button.AnimatedLock!.IsPlaying);
        Assert.False(button.Icon.Enabled);
        PlayToEnd(button);
    }

    [Fact]
    public void Without_campaigns_the_campaign_tab_stays_locked_at_any_level()
    {
        _player.PlayerLevel = 99;
        OpenCurtain();
        OpenTabs();
        var campaign = Find<CampaignTabButton>(Tabs + "/Campaign");
        // With no campaign to take a level from, the unlock level is int.MaxValue, so even level
        // 99 falls below it, and the unlock marker is never written.
        Assert.Equal(int.MaxValue, campaign.UnlockLevel);
        Assert.NotNull(campaign.StaticLock);
        Assert.False(KeyValueStore.HasKey(CampaignTabButton.CampaignUnlockShownId));
    }

    [Fact]
    public void The_overlay_needs_an_icon()
    {
        _player.PlayerLevel = 1;
        OpenTabs();
        var overlay = Services.InstantiateTemplate(TabLockTemplates.BuildUnlockAnimation()).GetComponent<TabButtonUnlockAnimation>()!;
        // Both entry points reject a null icon by throwing, with mainIcon as the parameter name.
        Assert.Equal("mainIcon", Assert.Throws<ArgumentNullException>(() => overlay.SetMainIcon(null)).ParamName);
        Assert.Equal("mainIcon", Assert.Throws<ArgumentNullException>(() => overlay.PlayUnlockAnimation(null)).ParamName);
    }

    [Fact]
    public void Window_picture_of_the_tab_locks()
    {
        _player.PlayerLevel = 3;
        // The campaign is added before InitializeCampaigns so that the service takes it in. Level
        // 3 is below both its minimum of 8 and the other tab's 5, so the picture is of locked
        // tabs.
        Services.Resolve<Settings>().Campaigns.Add(new Campaign.CampaignSettings { Id = "sector1", GroupId = "g1", MinLevel = 8 });
        Services.Resolve<Campaign.CampaignService>().InitializeCampaigns();
        WindowPicture("tab-lock", "Tabs", Build, 20);
    }
}
