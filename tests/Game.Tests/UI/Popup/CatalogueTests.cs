/*
 * Checks that popups asked for by other services arrive in the shared popup service and that their
 * answers run the right callback. A test calls a service or the popup interface, steps a frame so
 * that the popup opens, clicks a button by its path and steps again. Callbacks write a word into a
 * list, which is then compared with the expected answers.
 */
using Data;
using Engine.UI;
using Game.Tests.UI.Support;
using Services;
using UI.Popup;

namespace Game.Tests.UI.Popup;

/// <summary>The ship and reward services reach the popup service's catalogue, and its ship popups answer as questions.</summary>
public sealed class CatalogueTests : ScreenTest
{
    /// <summary>
    /// Holds the callbacks that ran, in order, so a callback that ran twice or beside another one
    /// shows up as well.
    /// </summary>
    private readonly List<string> _ran = new();

    [Theory]
    [InlineData(typeof(IShipPopups))]
    [InlineData(typeof(IRewardPopups))]
    public void The_ship_and_reward_services_reach_this_popup_service(Type contract) =>
        Assert.Same(Popups, Services.Resolve(contract));

    [Fact]
    public void A_slot_warning_of_the_ship_service_opens_its_warning_and_its_ok_runs_the_callback()
    {
        Services.Resolve<ShipService>().ShowNonReplaceablePopup(() => _ran.Add("closed"));
        Step();

        var warning = Assert.IsType<GenericPopup>(Assert.Single(Popups.OpenedPopups));
        // Title holds the text key, not the translated text.
        Assert.Equal("%NON_REPLACEBLE_SLOT_POPUP_TITLE%", warning.Title);
        Assert.False(warning.CloseOnEscapePressed);
        Click("PopupManager/UIPopup/GenericPopup(Clone)/Panel/Button");
        Step();
        Assert.Equal(new[] { "closed" }, _ran);
    }

    /// <summary>
    /// Kind, button and the words expected in the list. The trial question takes only a yes
    /// callback, so its No button expects an empty list.
    /// </summary>
    public static TheoryData<string, string, string[]> ShipQuestions => new()
    {
        { "replace", "YesButton", new[] { "yes" } },
        { "replace", "NoButton", new[] { "no" } },
        { "warning", "NoButton", new[] { "no" } },
        { "trial", "YesButton", new[] { "yes" } },
        { "trial", "NoButton", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(ShipQuestions))]
    public void The_ship_questions_run_the_answer_chosen(string kind, string button, string[] ran)
    {
        // Called through the interface, as the ship service's contract exposes them.
        IShipPopups popups = Popups;
        string name;
        switch (kind)
        {
            case "replace":
                popups.ShowReplacePopup("Raptor", 2, () => _ran.Add("yes"), () => _ran.Add("no"));
                name = nameof(ReplacePopup);
                break;
            case "warning":
                popups.ShowReplaceWarningPopup("Raptor", () => _ran.Add("yes"), () => _ran.Add("no"));
                name = nameof(ReplaceWarningPopup);
                break;
            // Stands for "trial", the remaining kind in the data; a new kind needs its own case or
            // it would open this popup.
            default:
                popups.ShowReplaceByTrialPopup("Raptor", 3, () => _ran.Add("yes"));
                name = nameof(ReplaceByTrialPopup);
                break;
        }
        Step();

        // The popup's object is named after its class with "(Clone)" added, so the class name
        // picked above completes the path.
        Click($"PopupManager/UIPopup/{name}(Clone)/Panel/{button}");
        Step();

        Assert.Equal(ran, _ran);
        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void The_replace_question_names_the_ship_and_the_slot_as_the_player_counts_them()
    {
        Popups.ShowReplacePopup("Heavy_Fighter", 2, null);
        Step();

        // The hull by its name, not its id.
        var message = Find<Label>("PopupManager/UIPopup/ReplacePopup(Clone)/Panel/Message").Text;
        // The slot index counts from zero while the message counts from one: index 2 is announced
        // as slot 3.
        Assert.EndsWith(" will take hangar slot 3. The ship there now leaves the hangar.", message, StringComparison.Ordinal);
        Assert.Contains("Hornet", message, StringComparison.Ordinal);
        Assert.DoesNotContain("Heavy_Fighter", message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_repair_template_without_a_popup_opens_nothing()
    {
        IShipPopups popups = Popups;
        // Two templates that yield no popup: none at all, and an object without a popup component.
        // Neither may throw or leave an entry in the opened list.
        popups.CreatePopup(null);
        popups.CreatePopup(new Engine.SceneObject("NotAPopup"));
        Step();

        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void A_level_gained_by_the_player_service_queues_its_level_up_toast()
    {
        var player = Services.Resolve<PlayerData>();
        var service = Services.Resolve<PlayerService>();
        // Read before the change, so the test holds for whatever level the player data starts
        // with.
        var level = player.PlayerLevel;

        service.SetLevelAndExperience(level + 1, 0, true);
        Step();

        // Expecting a single popup also rules out a second toast for the same level.
        var toast = Assert.IsType<global::UI.Rewards.LevelUpPopup>(Assert.Single(Popups.OpenedPopups));
        Assert.Equal(level + 1, toast.Level);
    }

    [Fact]
    public void Window_picture_of_the_replace_question() =>
        WindowPicture("dialog-replace", () => Popups.ShowReplacePopup("Raptor", 2, null));
}
