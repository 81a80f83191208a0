using System.Text.RegularExpressions;
using Engine.UI;
using QuestSystem;
using Services;
using UI.Popup;
using UI;

namespace Game.Tests.Hangar.Yard;

/// <summary>The yard's ship title and the information button beside it.</summary>
public sealed class YardTitleTests : YardScreenTest
{
    private const string Title = Tab + "/Title";
    private const string InfoButton = Tab + "/ShipInfoButton";

    private string ShownTitle => Regex.Replace(Find<Label>(Title).Text, "<[^>]+>", "");

    private void DuringTheFlow() =>
        Services.Resolve<Achievements>().DeserializeData("{\"stats\":{\"ftf\":" + (int)FlowState.Battle1 + "}}");

    public static TheoryData<int, int, bool, bool, string> Titles => new()
    {
        // empty slot, slot shown, first-time flow done, title shown, title text
        { 1, 0, true, true, "Fighter - Hornet" },
        { 1, 1, true, true, "Empty slot" },
        { 1, 2, true, true, "Hangar slot locked" },
        { 1, 0, false, true, "Fighter - Hornet" }, // during the flow a ship still has its title
        { 0, 0, false, false, "" }, // but an empty slot says nothing (the flow keeps the hangar on the first slot)
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void The_title_names_the_ship_or_says_what_the_slot_is(int empty, int slot, bool flowDone, bool shown, string text)
    {
        GiveHangar(2, empty);
        if (!flowDone) DuringTheFlow();
        OpenYard(slot);

        Assert.Equal(shown, IsShown(Title));
        if (shown) Assert.Equal(text, ShownTitle);
    }

    [Fact]
    public void The_title_follows_the_arrows()
    {
        GiveHangar(2, 1);
        OpenYard();
        Assert.Equal("Fighter - Hornet", ShownTitle);

        Click(Tab + "/RightArrow");
        Step();
        Assert.Equal("Empty slot", ShownTitle);
        Assert.False(Find<Image>(InfoButton).Enabled); // no ship to tell about: the button shows no face

        Click(Tab + "/RightArrow");
        Step();
        Assert.Equal("Hangar slot locked", ShownTitle);
    }

    [Fact]
    public void The_information_button_opens_the_ships_information()
    {
        GiveHangar(1);
        OpenYard();

        Click(InfoButton);
        Step(2);

        var popup = Assert.Single(Popups.OpenedPopups);
        Assert.Equal("ShipInfoPopup", popup.GetType().Name);
        Assert.Equal("Heavy_Fighter", ((ShipInfoPopup)popup).ShipInfo?.Id);
    }

    [Fact]
    public void During_the_first_time_flow_the_information_button_is_dimmed_and_opens_nothing()
    {
        GiveHangar(1);
        DuringTheFlow();
        OpenYard();

        Assert.False(Find<Button>(InfoButton).Interactable);
        Assert.Equal(0.5f, Find<Image>(InfoButton).Color.A, 3);
        Click(InfoButton);
        Step(2);
        Assert.DoesNotContain(Popups.OpenedPopups, p => p is ShipInfoPopup); // the flow's own dialog may be up
    }
}
