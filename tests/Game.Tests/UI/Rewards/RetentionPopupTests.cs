/*
 * Follows the results of defence battles from their delivery to `RetentionService` up to the two
 * popups that show them. A delivery leaves a pending summary, the idle main menu opens it, and its
 * details button replaces it with the row list. Most tests share the battles from `Battles` and
 * expect sums worked out from them, while popup tests open their window directly through `Popups`
 * to avoid needing the menu.
 */
using Data;
using Engine.UI;
using Game.Tests.UI.Support;
using Services;
using UI.Rewards;

namespace Game.Tests.UI.Rewards;

/// <summary>
/// The defence battles fought while the player was away: the summary the login leaves for the main menu, its
/// details button leading to the list, and the list's rows in order, each fading in after its own delay.
/// </summary>
public sealed class RetentionPopupTests : ScreenTest
{
    private const string Summary = "PopupManager/UIPopup/RetentionPopup(Clone)/";
    private const string Detail = "PopupManager/UIPopup/RetentionDetailPopup(Clone)/";

    /// <summary>
    /// Two wins and two losses worth 1,200 + 150 + 900 + 0 = 2,250 credits; these sums are written
    /// out in several tests and have to change together with the list. The last battle has an
    /// unknown hull and no reward, and still needs its row.
    /// </summary>
    private static List<RetentionBattleData> Battles() => new()
    {
        new() { Slot = 0, Blueprint = "Lightning", Result = true, RewardMoney = 1_200, RewardXP = 30 },
        new() { Slot = 1, Blueprint = "Heavy_Fighter", Result = false, RewardMoney = 150, RewardXP = 5 },
        new() { Slot = 0, Blueprint = "Lightning", Result = true, RewardMoney = 900, RewardXP = 25 },
        new() { Slot = 2, Blueprint = "NoSuchHull", Result = false, RewardMoney = 0, RewardXP = 0 },
    };

    private RetentionService Retention => Services.Resolve<RetentionService>();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_delivery_with_battles_leaves_its_summary_for_the_main_menu_and_an_empty_one_leaves_nothing(bool withBattles)
    {
        Retention.SetRetentionData(withBattles ? Battles() : new List<RetentionBattleData>());

        // The queue stays empty exactly when the delivery held no battles.
        Assert.Equal(!withBattles, Popups.IsPlayerMenuQueueEmpty());
        // The tuple holds wins, losses and total credits, in that order.
        Assert.Equal(withBattles ? (2, 2, 2_250L) : null, Retention.PendingSummary);
    }

    [Fact]
    public void The_defences_credits_reach_analytics_when_the_summary_opens_on_the_main_menu_not_before()
    {
        // Attached before the delivery, so that an event sent too early would be recorded and
        // caught by the check that there is none.
        var recorder = AnalyticsRecorder.Attach(Services);
        Retention.SetRetentionData(Battles());
        Step(10);
        Assert.Empty(recorder.Events(Tracking.TrackEventName.TE_DefenseReward));

        // The idle main menu: its yard behind an open curtain.
        OpenScene("PlayerMenu", _ => new Engine.SceneObject("Yard").AddComponent<global::UI.YardUI>());
        Services.InstantiateTemplate(Engine.Resources.LoadTemplate(global::UI.DoorsTemplate.Name)!);
        // The curtain may come to rest either open or closed, and both are accepted here; the next
        // line opens it if needed, since the summary is expected behind an open curtain.
        StepUntil(() => global::UI.Doors.Instance is { IsOpen: true } || global::UI.Doors.Instance is { IsClosed: true }, "the curtain to settle");
        if (!global::UI.Doors.Instance!.IsOpen) global::UI.Doors.Instance.Open();
        StepUntil(() => Popups.OpenedPopups.OfType<RetentionPopup>().Any(), "the summary on the main menu");
        var reward = Assert.Single(recorder.Events(Tracking.TrackEventName.TE_DefenseReward)).Values;
        Assert.Equal(2_250L, Convert.ToInt64(reward["RewardCredits"]));
        // The same 2,250 credits must also appear in the currency event, linked to the defence
        // reward by its event id.
        var summary = recorder.Events(Tracking.TrackEventName.TE_InGameCurrency).Single().Values;
        Assert.Equal((Tracking.TrackPermissions.GetEventId(Tracking.TrackEventName.TE_DefenseReward), 2_250L),
            ((string?)summary["EventID"], Convert.ToInt64(summary["Credits"])));
    }

    [Fact]
    public void The_summary_shows_the_sums_and_its_details_button_opens_the_list_in_its_place()
    {
        // The summary below is given only its three sums, so the battles have to be with the
        // service for the details button to find four rows.
        Retention.SetRetentionData(Battles());
        var summary = Open(() => Popups.ShowRetentionPopup(2, 2, 2_250))!;

        Assert.Equal("While you were away", Find<Label>(Summary + "Panel/Title").Text);
        Assert.Equal(("2", "2", "2,250"), (summary.WinsText, summary.LossesText, summary.CreditsText));
        Assert.Equal("Defences won", Find<Label>(Summary + "Panel/Wins/Caption").Text);
        Click(Summary + "Panel/DetailsButton");
        StepUntil(() => summary.IsDestroyed, "the summary to close");

        // A single open popup shows that the list took the summary's place and was not stacked on
        // it.
        var list = Assert.IsType<RetentionDetailPopup>(Assert.Single(Popups.OpenedPopups));
        Assert.Equal(4, list.Rows.Count);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_back_key_closes_the_summary()
    {
        var summary = Open(() => Popups.ShowRetentionPopup(1, 0, 40))!;

        Back();
        StepUntil(() => summary.IsDestroyed, "the summary to close");
        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void The_list_shows_each_battle_in_order_and_fades_the_rows_in_one_after_another_from_the_top()
    {
        var list = Open(() => Popups.ShowRetentionDetailPopup(Battles()))!;

        Assert.Equal(new[] { "Victory", "Defeat", "Victory", "Defeat" }, list.Rows.Select(r => r.ResultText));
        Assert.Equal(new[] { "+1,200", "+150", "+900", "+0" }, list.Rows.Select(r => r.CreditsText));
        // Row `i` waits 1 + 0.4 × `i` seconds, so the fourth starts at 2.2 s.
        Assert.Equal(new[] { 1f, 1.4f, 1.8f, 2.2f }, Enumerable.Range(0, 4).Select(list.RowDelay));
        Assert.Equal(1f, list.ScrollPosition, 3);
        Assert.DoesNotContain(list.Rows, r => r.IsShown);

        // 1.4 s in plus the fade: the first two rows are in, the last two still wait.
        Step((int)Math.Ceiling((1.4f + 0.4f) / Host.FrameSeconds));
        // About 1.8 s have passed: the second row, started at 1.4 s, has had its 0.4 s fade, and
        // the third is only due to start.
        Assert.Equal(new[] { true, true, false, false }, list.Rows.Select(r => r.IsShown));
        // Brings the total to about 3.0 s, past the 2.6 s at which the last row has finished
        // fading.
        Step((int)Math.Ceiling(1.2f / Host.FrameSeconds));
        Assert.All(list.Rows, r => Assert.True(r.IsShown));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Window_picture_of_the_summary() => WindowPicture("reward-retention", () => Popups.ShowRetentionPopup(3, 1, 4_750), 40);

    [Fact]
    public void Window_picture_of_the_list() => WindowPicture("reward-retention-detail", () => Popups.ShowRetentionDetailPopup(Battles()), 200);
}
