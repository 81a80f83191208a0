/*
 * Checks when the quest hint appears, what it says and when it goes away, by setting the player's
 * quest data and watching one tooltip. State writes the chain as JSON, and OpenTooltip then builds
 * a scene with only a canvas, a stand for the button and the hint, and steps it until the fade has
 * settled. State and the allowed flag therefore come before OpenTooltip. Later changes reach the
 * open hint through the quest service, either by showing the quest window or by handing over new
 * header data.
 */
using Data;
using Engine;
using Engine.UI;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using QuestSystem;
using Server;
using Services;
using TestSupport;
using UI;
using UI.Popup;

namespace Game.Tests.UI.Quests;

/// <summary>
/// The hint beside the quests button: what it says for the chain's state, hidden once quests are done or after a
/// visit to the quest window, unchanged while the window is open; and its window picture on the main menu.
/// </summary>
public sealed class QuestButtonTooltipTests : ScreenTest
{
    private PlayerData Player => Services.Resolve<PlayerData>();
    private QuestService Quests => Services.Resolve<QuestService>();

    public QuestButtonTooltipTests()
    {
        var settings = Services.Resolve<Settings>();
        // The real quest configuration is read, so the quest ids used in the tests must exist in
        // quests.json.
        settings.QuestSystem = CustomSerializer.Deserialize<QuestSystemSettings>(File.ReadAllText(Path.Combine(RepositoryPaths.Root(), "content/Config/quests.json")))!;
        Player.SetLevelSilently(4);
    }

    /// <summary>
    /// With two dollar signs only double braces insert a value and single braces stay JSON. The
    /// flag is spelled out by hand because a C# bool would print as "True", which is not valid
    /// JSON.
    /// </summary>
    private void State(string quests, bool mainRewardTaken = false) => Player.QuestSystemData = CustomSerializer.Deserialize<QuestSystemData>(
        $$"""{"s":[{"i":"main","mrt":{{(mainRewardTaken ? "true" : "false")}},"q":[{{quests}}]}],"cs":[]}""")!;

    private QuestButtonTooltip OpenTooltip()
    {
        OpenScene("Tooltip", _ =>
        {
            new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
            var canvas = UIFactory.CreateCanvas("Tooltip", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            var face = UIFactory.CreateRect("Face", canvas.Transform).Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(120, 120));
            QuestButtonTooltip.Build(face, new System.Numerics.Vector2(120, 120));
        });
        // The tests compare the group's alpha with its end values 0 and 1, so any fade must be
        // over before the tooltip is returned.
        Step(30);
        return SceneObject.FindObjectOfType<QuestButtonTooltip>()!;
    }

    /// <summary>
    /// State 2 gives the reward text and state 1 the new-quests text. The last three rows each hide
    /// the hint for a different reason: the main reward is taken, the hint is not allowed, or the
    /// one quest is in state 3.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, string> Rows => new()
    {
        // quests, main reward taken, hint allowed, shown, text
        { """{"i":"q_first_battle","s":2,"p":1}""", false, true, true, "A reward is waiting!" },
        { """{"i":"q_first_battle","s":1,"p":0}""", false, true, true, "New quests" },
        { """{"i":"q_first_battle","s":1,"p":0}""", true, true, false, "" },
        { """{"i":"q_first_battle","s":2,"p":1}""", false, false, false, "" },
        { """{"i":"q_first_battle","s":3,"p":1}""", false, true, false, "" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_hint_follows_the_chain(string quests, bool mainRewardTaken, bool allowed, bool shown, string text)
    {
        State(quests, mainRewardTaken);
        Quests.QuestButtonTooltipAllowed = allowed;
        var tooltip = OpenTooltip();
        // Both values are compared as one pair, so a failure reports the text together with the
        // visibility.
        Assert.Equal((shown, text), (tooltip.IsShown, tooltip.Text));
        Assert.Equal(shown ? 1f : 0f, tooltip._group!.Alpha, 2);
    }

    [Fact]
    public void A_visit_to_the_quest_window_puts_the_hint_away_until_a_quest_becomes_claimable()
    {
        State("""{"i":"q_first_battle","s":1,"p":0}""");
        var tooltip = OpenTooltip();
        Assert.True(tooltip.IsShown);
        Quests.ShowQuestPopup();
        Step(5);
        // Opening the window puts the hint away, and closing it does not bring it back.
        Assert.False(tooltip.IsShown);
        Popups.OpenedPopups.OfType<QuestPopup>().Single().Close();
        // Close does not empty the popup list at once, so the test waits for the window to leave
        // it and then gives the hint 30 more steps in which it could wrongly return.
        StepUntil(() => !Popups.OpenedPopups.OfType<QuestPopup>().Any(), "the window to close");
        Step(30);
        Assert.False(tooltip.IsShown);
        Assert.Equal(0f, tooltip._group!.Alpha, 2);

        // The server's answer makes the first quest claimable.
        Quests.SetDataFromHeaders(new Dictionary<string, List<string>>
        {
            [QuestService.QuestsHeader] = new() { """{"s":[{"i":"main","mrt":false,"q":[{"i":"q_first_battle","s":2,"p":1}]}],"cs":[]}""" },
        });
        // The same tooltip object is read again: the new data has to reach it without the scene
        // being reopened.
        Step(30);
        Assert.Equal((true, "A reward is waiting!"), (tooltip.IsShown, tooltip.Text));
    }

    [Fact]
    public void Window_picture_of_the_hint_on_the_main_menu()
    {
        State("""{"i":"q_first_battle","s":2,"p":1}""");
        Services.Resolve<Settings>().freeSlots = 1;
        // The main menu is drawn with a hangar of one slot holding one small ship; index 0 below
        // is that slot.
        var slots = new List<SlotData> { new() { Builds = new List<ShipBuildData> { new() { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") } } } };
        Services.Resolve<Shipyard>().HangarSlots.SetShips(slots);
        YardUI.LastSlot = 0;
        WindowPicture("quest-button-tooltip", "QuestTooltipPicture", StartupScenes.BuildPlayerMenu, 90);
    }
}
