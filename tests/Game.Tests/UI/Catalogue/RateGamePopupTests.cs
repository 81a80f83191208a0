/*
 * Follows the rating prompt from the stars to the server's answer, and the reward popup that pays
 * out afterwards. Choosing a star stays local; pressing the rate button or closing the prompt
 * sends one answer with the triggers that opened it. The server replies with a whole rating state,
 * which ends up in the player's RateGameData. Two tests listen through the static EventManager and
 * must detach in a finally block, or their handlers would outlive them.
 */
using Data;
using Events;
using Game.Tests.UI.Support;
using RateGame;
using UI.Popup;

namespace Game.Tests.UI.Catalogue;

/// <summary>The rating prompt's stars and its closing, which always answers the server, and the reward popup that collects once.</summary>
public sealed class RateGamePopupTests : ScreenTest
{
    private const string Canvas = CatalogueOffersAndProfileTests.Canvas;
    private const string Prompt = Canvas + "RateGamePopup(Clone)/Panel/";
    private const string Reward = Canvas + "RateGameRewardPopup(Clone)/Panel/";
    /// <summary>
    /// The fields arrive as RateValue 4, RudevazidReward 25, CooldownStartTime 1000 and
    /// LastTriggeredLevel 12, in this order; the test of the sent stars compares each of them.
    /// </summary>
    private const string StateAnswer = "{\"d\":{\"rv\":4,\"cr\":25,\"cst\":1000,\"ltl\":12}}";

    private RateGamePopup OpenPrompt(params RateGameTriggerType[] triggers) =>
        Open(() => Popups.ShowRateGamePopup(triggers.ToList(), 25))!;

    [Theory]
    // star clicked, stars lit
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    public void A_star_lights_it_and_those_before_and_lets_the_rating_be_sent(int star, int lit)
    {
        var popup = OpenPrompt(RateGameTriggerType.LevelUp);
        // Without a star there is no rating to send, so the button starts inactive.
        Assert.False(popup.IsRateButtonActive);

        Click(Prompt + "Stars/Star" + star);
        Step();

        Assert.Equal(lit, popup.Icons.Count(i => i.IsSelected));
        // The count alone would accept any icons. Together with the check of the first ones it
        // proves an unbroken run from the left: star 4 lights icons 1 to 4 and leaves the fifth
        // dark.
        Assert.True(popup.Icons.Take(lit).All(i => i.IsSelected));
        Assert.Equal(star, popup.RateValue);
        Assert.True(popup.IsRateButtonActive);
        Assert.Empty(Server.Sent);
    }

    [Fact]
    public void Sending_the_stars_rates_with_the_triggers_and_the_servers_state_replaces_the_players()
    {
        var completed = 0;
        // A named local function, so that the very same handler can be detached again.
        void OnCompleted() => completed++;
        EventManager.Attach<RateGameCompletedEvent>(OnCompleted);
        try
        {
            var popup = OpenPrompt(RateGameTriggerType.LevelUp, RateGameTriggerType.Purchase);
            Click(Prompt + "Stars/Star4");
            Step();
            // Prepared after the star click, which sends nothing, and before the button that sends
            // the request.
            Server.Expect("RateGame", StateAnswer);

            Click(Prompt + "RateButton");
            Step();

            // Triggers go out as their enum numbers in the order given: LevelUp is 0 and Purchase
            // 1.
            Assert.Equal("[0,1]", Server.LastFields["t"]);
            Assert.Equal("4", Server.LastFields["rv"]);
            Assert.True(popup.IsClosed);
        }
        finally
        {
            EventManager.Detach<RateGameCompletedEvent>(OnCompleted);
        }
        var state = Services.Resolve<PlayerData>().RateGameData;
        Assert.Equal((4, 25, 1000L, 12), (state.RateValue, state.RudevazidReward, state.CooldownStartTime, state.LastTriggeredLevel));
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData("cross")]
    [InlineData("back")]
    [InlineData("star then cross")]
    public void Closing_the_prompt_answers_the_server_skip_without_stars_and_a_rating_with_them(string how)
    {
        OpenPrompt(RateGameTriggerType.Purchase);
        var rated = how.StartsWith("star", StringComparison.Ordinal);
        if (rated)
        {
            Click(Prompt + "Stars/Star2");
            Step();
        }
        // A chosen star turns closing into a rating, and without one it is a skip. The wrong
        // request would not match the one expected here.
        Server.Expect(rated ? "RateGame" : "SkipRateGame", "{\"d\":{\"cst\":5}}");

        if (how == "back") Back();
        else Click(Prompt + "Close");
        Step();

        Assert.Equal("[1]", Server.LastFields["t"]);
        // A skip has no "rv" field, so the lookup gives null; with the second star it is "2".
        Assert.Equal(rated ? "2" : null, Server.LastFields.GetValueOrDefault("rv"));
        Assert.Empty(Popups.OpenedPopups);
        Assert.Equal(5, Services.Resolve<PlayerData>().RateGameData.CooldownStartTime);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_reward_popup_shows_the_waiting_reward_and_collects_it_once_by_its_button_or_the_back_key(bool backKey)
    {
        var player = Services.Resolve<PlayerData>();
        player.HardCurrency = 100;
        player.RateGameData = new RateGameData { RateValue = 5, RudevazidReward = 25 };
        long taken = 0;
        // The amounts are added up, so a reward announced twice would give 50 instead of 25.
        void OnTaken(RateGameRewardTaken e) => taken += e.RudevazidReward;
        EventManager.Attach<RateGameRewardTaken>(OnTaken);
        try
        {
            var popup = Open(() => Popups.ShowRateGameRewardPopup())!;
            Step();
            Assert.Equal("x25", popup.RewardText);
            // The reply empties the waiting reward with "cr" 0 and sets the balance in "h" to 100
            // + 25 = 125.
            Server.Expect("TakeRateGameReward", "{\"d\":{\"rv\":5,\"cr\":0},\"c\":{\"s\":0,\"h\":125,\"c\":0,\"g\":0}}");

            if (backKey) Back();
            else Click(Reward + "TakeButton");
            Step();
            // A second press on the closing popup sends nothing more.
            popup.OnCloseButtonClick();
            Step();
        }
        finally
        {
            EventManager.Detach<RateGameRewardTaken>(OnTaken);
        }
        // One request in all, although the popup was pressed twice.
        Assert.Single(Server.Sent);
        Assert.Equal(125, player.HardCurrency);
        Assert.Equal(0, player.RateGameData.RudevazidReward);
        Assert.Equal(25, taken);
        Assert.Empty(Popups.OpenedPopups);
    }
}
