using QuestSystem;
using Services;

namespace Game.Tests.Hangar.Yard;

/// <summary>The first-time flow's marks on the way to a second hangar slot: the right arrow, then the unlock button.</summary>
public sealed class SlotPurchaseHighlightTests : YardScreenTest
{
    private FTFHighlighter Highlighter => Services.Resolve<FTFHighlighter>();

    public static TheoryData<FlowState, int, int, string?> Marks => new()
    {
        // flow step, player level, slot shown, mark
        { FlowState.Nickname, 2, 0, "rightArrow" },
        { FlowState.Nickname, 2, 1, "buySlot" },
        { FlowState.Nickname, 1, 0, null }, // below level 2 nothing is marked
        { FlowState.AfterFlow, 2, 0, null }, // a step that does not ask for it
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void The_way_to_the_slot_purchase_is_marked_while_the_flow_asks_for_it(FlowState state, int level, int slot, string? mark)
    {
        GiveHangar(1);
        Player.PlayerLevel = level;
        Services.Resolve<Achievements>().DeserializeData("{\"stats\":{\"ftf\":" + (int)state + "}}");
        OpenYard();
        Highlighter.StopHighlight();

        ShowSlot(slot);

        Assert.Equal(mark, Highlighter.CurrentKey);
    }

    [Fact]
    public void The_arrow_mark_moves_to_the_unlock_button_as_the_player_follows_it()
    {
        GiveHangar(1);
        Player.PlayerLevel = 2;
        Services.Resolve<Achievements>().DeserializeData("{\"stats\":{\"ftf\":" + (int)FlowState.Nickname + "}}");
        OpenYard();
        Assert.Equal("rightArrow", Highlighter.CurrentKey);

        Click(Tab + "/RightArrow");
        Step();

        Assert.Equal("buySlot", Highlighter.CurrentKey);
    }

    [Fact]
    public void Window_picture_of_the_marked_right_arrow()
    {
        GiveHangar(1);
        Player.PlayerLevel = 2;
        Services.Resolve<Achievements>().DeserializeData("{\"stats\":{\"ftf\":" + (int)FlowState.Nickname + "}}");
        WindowPicture("ftf-slot-purchase-mark", OpenYardForPicture, 60); // the flow keeps the hangar on the first slot
        Assert.Equal("rightArrow", Highlighter.CurrentKey);
    }
}
