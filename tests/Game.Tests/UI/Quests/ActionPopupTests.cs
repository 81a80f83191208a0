/*
 * Drives the popup that offers several ways to act on one quest, from the press that opens it to
 * the action it runs. The constructor loads the quest configuration from the repository and puts
 * the player at the ship quest; the tests then open popups, press buttons by their screen position
 * and step the host so that the interface can react. Results are read from a recorded event or
 * from a list filled by the choices' own actions. The service state has to be set before the quest
 * window opens, because the window's rows are looked up straight after.
 */
using Data;
using Engine;
using Events;
using Game.Tests.UI.Support;
using QuestSystem;
using Server;
using TestSupport;
using UI.Popup;

namespace Game.Tests.UI.Quests;

/// <summary>
/// The choice behind a quest's go-there button: the ship quest of two ships opens one button per ship in order,
/// as wide as each other; a click runs that choice (the shop shows the ship) and closes the choice and the window;
/// a sale choice takes the sale look. Its window picture.
/// </summary>
public sealed class ActionPopupTests : ScreenTest
{
    private const string Panel = "PopupManager/UIPopup/QuestPopup(Clone)/Panel";

    private PlayerData Player => Services.Resolve<PlayerData>();
    private QuestService Quests => Services.Resolve<QuestService>();

    public ActionPopupTests()
    {
        var settings = Services.Resolve<Settings>();
        settings.QuestSystem = CustomSerializer.Deserialize<QuestSystemSettings>(File.ReadAllText(Path.Combine(RepositoryPaths.Root(), "content/Config/quests.json")))!;
        Player.SetLevelSilently(4);
        // The first quest is in state 3 and so gets no row, while q_buy_ship in state 1 gets one
        // with the go-there button that the ship test presses.
        Player.QuestSystemData = CustomSerializer.Deserialize<QuestSystemData>(
            """{"s":[{"i":"main","mrt":false,"q":[{"i":"q_first_battle","s":3,"p":1},{"i":"q_buy_ship","s":1,"p":0}]}],"cs":[]}""")!;
    }

    [Fact]
    public void The_ship_quest_offers_each_ship_and_a_choice_leads_to_it()
    {
        var shown = new List<string>();
        void OnShow(ShowShipInShopRequestedEvent e) => shown.Add(e.ShipId);
        // The handler is attached before any press, so an event raised too early would show up in
        // the list. The finally block detaches it, or it would go on collecting after the test.
        EventManager.Attach<ShowShipInShopRequestedEvent>(OnShow);
        try
        {
            var window = Open(() =>
            {
                Quests.ShowQuestPopup();
                return Popups.OpenedPopups.OfType<QuestPopup>().Single();
            });
            Host.Click(Engine.UI.RectTransformUtility.ScreenRect(window.QuestTab!.QuestPanels["q_buy_ship"]._moveButton!.GetComponent<Engine.UI.RectTransform>()!).Center);
            Step(3);
            var choice = Assert.Single(Popups.OpenedPopups.OfType<ActionPopup>());
            Step(2);
            Assert.Equal(new[] { "Go to Lightning", "Go to Raptor" }, choice.ActionButtons.Select(b => Strip(b.Text)));
            // Distinct compares the exact widths, so one remaining value means that the buttons
            // are equally wide despite their different texts.
            var widths = choice.ActionButtons.Select(b => b.GetLayoutElement()!.Rect.Width).Distinct().ToList();
            Assert.Single(widths);
            // Opening the choice must not request a ship yet; only the press on a button may do
            // that.
            Assert.Empty(shown);

            Host.Click(Engine.UI.RectTransformUtility.ScreenRect(choice.ActionButtons[0].GetLayoutElement()!).Center);
            Step(30);
            Assert.Equal(new[] { "Lightning" }, shown);
            // The "or" joins the two types inside the pattern, so the IsClosed test applies to
            // both: a popup may still be listed here if it is already closed.
            Assert.DoesNotContain(Popups.OpenedPopups, p => p is ActionPopup or QuestPopup && !p.IsClosed);
        }
        finally
        {
            EventManager.Detach<ShowShipInShopRequestedEvent>(OnShow);
        }
    }

    [Fact]
    public void A_sale_choice_takes_the_sale_look_in_its_place()
    {
        var ran = new List<int>();
        var popup = Open(() => Popups.ShowActionPopup(new[]
        {
            new ActionInfo(() => ran.Add(0), "first", false),
            new ActionInfo(() => ran.Add(1), "on sale", true),
            new ActionInfo(() => ran.Add(2), "third", false),
        })!);
        Step(2);
        Assert.Equal(new[] { "ActionButton(Clone)", "SaleActionButton(Clone)", "ActionButton(Clone)" }, popup.ActionButtons.Select(b => b.SceneObject.Name));
        Assert.Equal(new[] { "first", "on sale", "third" }, popup.ActionButtons.Select(b => b.Text));
        Host.Click(Engine.UI.RectTransformUtility.ScreenRect(popup.ActionButtons[1].GetLayoutElement()!).Center);
        Step(30);
        // One entry, 1, proves that the pressed button ran its own action once and that its
        // neighbours' actions stayed untouched.
        Assert.Equal(new[] { 1 }, ran);
        // Either flag will do, as closing may or may not have reached destruction after 30 steps.
        Assert.True(popup.IsClosed || popup.IsDestroyed);
    }

    /// <summary>
    /// Removes markup tags, so "&lt;b&gt;Go&lt;/b&gt; to" becomes "Go to" and the labels can be
    /// compared as plain words.
    /// </summary>
    private static string Strip(string text) => System.Text.RegularExpressions.Regex.Replace(text, "<[^>]+>", "");

    [Fact]
    public void Window_picture_of_the_ship_choice() =>
        WindowPicture("quest-action-popup", () =>
        {
            Quests.ShowQuestPopup();
            // The actions are empty since nothing is pressed; the second choice is marked as a
            // sale so that the picture holds both looks.
            Popups.ShowActionPopup(new[]
            {
                new ActionInfo(() => { }, "Go to Lightning", false),
                new ActionInfo(() => { }, "Go to Raptor", true),
            });
        }, 60);
}
