/*
 * Plays the life of one mail from login to deletion, in a single test whose steps build on each
 * other. After each action the test waits for the page or the server to change, then compares the
 * client's view with the mail JSON and the account row in the database. The order matters: the
 * mail is opened before its gift is claimed, and deleted only from the list the back key returns
 * to.
 */
using System.Globalization;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using LocalServer.Profile;
using LocalServer.Storage;
using Server.Mail;
using UI;
using UI.Popup;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Social;

/// <summary>
/// The mailbox on the headless host against the embedded game server: a new account's welcome mail is in the login,
/// the top bar's button opens the mailbox with its badge lit, the mail is read and its gift claimed and deleted through
/// the pages, and after each answer the screen and the server agree.
/// </summary>
public sealed class MailboxRoadTests : RoadTest
{
    public MailboxRoadTests()
        : base("corvanthel-mail-road-")
    {
    }

    /// <summary>
    /// Loads the mails from the database on each call, so it can serve as the condition of a wait
    /// and see a change as soon as the server has stored it.
    /// </summary>
    private Newtonsoft.Json.Linq.JArray ServerMails(PlayerData player) =>
        Server.Services.Database.Read(c => MailDelivery.Mails(MailDelivery.Load(c, long.Parse(player.PlayerId!, CultureInfo.InvariantCulture))));

    private PlayerRecord Account(PlayerData player) =>
        Server.Services.Database.Read(c => PlayerStore.Find(c, long.Parse(player.PlayerId!, CultureInfo.InvariantCulture)))!;

    [Fact]
    public void A_new_player_reads_claims_and_deletes_the_welcome_mail_from_the_top_bar()
    {
        using var host = new HeadlessHost();
        RoadHost.Launch(host, Server);
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Doors.Instance is { IsOpen: true }, "the hangar", 30);
        var player = ProjectContext.Container.Resolve<PlayerData>();
        var mail = ProjectContext.Container.Resolve<MailService>();
        // Both figures are checked before the mailbox is opened, so they can only come from what
        // the login brought.
        Assert.Equal(1, mail.MailCount);
        Assert.True(mail.HasUnreadMails);

        var button = SceneObject.FindObjectOfType<OpenMailboxButton>()!;
        Assert.True(button.SceneObject.ActiveInHierarchy, "the mailbox button is on the top bar");
        Assert.True(button.GetComponent<NoticeComponent>()!.Shown, "the badge shows the unread mail");
        ClickOn(host, button);
        // The property pattern is false while the popup does not exist yet, so the wait needs no
        // separate null check.
        StepUntil(host, () => SceneObject.FindObjectOfType<MailboxPopup>() is { MenuView.SceneObject.ActiveInHierarchy: true }, "the mailbox menu", 5);
        var popup = SceneObject.FindObjectOfType<MailboxPopup>()!;
        Assert.Equal(("1", true), (popup.MenuView!.ActionsEntry!.CounterText, popup.MenuView.ActionsEntry.UnreadShown));

        ClickOn(host, popup.MenuView.ActionsEntry);
        StepUntil(host, () => popup.ActionsView is { SceneObject.ActiveInHierarchy: true }, "the list of mails", 5);
        var preview = Assert.Single(popup.ActionsView!.PreviewPanels.Values);
        Assert.Equal("Welcome aboard, " + player.GetNicknameOrId(), preview.TitleText);
        // Unread, with a gift, and without a delete button. After the claim the same three read
        // false, true, true.
        Assert.Equal((true, true, false), (preview.LooksUnread, preview.AttachmentShown, preview.DeleteShown));

        ClickOn(host, preview.EnterButton!);
        StepUntil(host, () => popup.ActionMailView is { SceneObject.ActiveInHierarchy: true }, "the mail page", 5);
        // The page opens on the client at once, while the read mark "r" reaches the database with
        // a request, so it needs a wait of its own.
        StepUntil(host, () => ServerMails(player)[0]!.Value<bool>("r"), "the server to hear the mail was read", 5);
        var page = popup.ActionMailView!;
        Assert.True(page.ClaimShown);
        // These are the displayed texts, hence the thousands separator; the first entry is the
        // 1000 credits checked after the claim.
        Assert.Equal(new[] { "1,000", "10", "1" }, page.Entries.Select(e => e.CountText));

        var soft = player.SoftCurrency;
        ClickOn(host, page.ClaimButton!);
        StepUntil(host, () => !page.ClaimShown, "the claim to be answered", 10);
        var account = Account(player);
        // Two checks in one: the client's balance rose by exactly 1000, and the server's row holds
        // the same balance.
        Assert.Equal((soft + 1000, account.Soft), (player.SoftCurrency, player.SoftCurrency));
        Assert.Equal(account.Hard, player.HardCurrency);
        // Claiming empties the attachment list "a" but keeps the mail itself, which is still at
        // index 0.
        Assert.Empty((Newtonsoft.Json.Linq.JArray)ServerMails(player)[0]!["a"]!);
        // Analytics heard of the gift: its credits with the player's level.
        var reported = LastAnalyticsEvent(Tracking.TrackEventName.TE_MailReward).Values;
        Assert.Equal((1000L, (long)player.PlayerLevel), ((long)reported["RewardCredits"]!, (long)reported["CurrentLevel"]!));

        // The gift shows in the reward popup above the mailbox; the back key closes it, then steps back to the list.
        for (var i = 0; i < 3 && !popup.ActionsView.SceneObject.ActiveInHierarchy; i++)
        {
            // One press may only close the reward popup, in which case the short wait runs out and
            // the loop presses again. Three presses are the limit, and the assert after the loop
            // reports a list that never came.
            host.TapKey(Key.Escape);
            RunUntil(host, () => popup.ActionsView.SceneObject.ActiveInHierarchy, 2);
        }
        Assert.True(popup.ActionsView.SceneObject.ActiveInHierarchy, "the back key did not lead to the list");
        // The back key must step back inside the mailbox, not close it.
        Assert.False(popup.IsClosed);
        // Looked up again because the list may have built new panels since the first visit.
        preview = Assert.Single(popup.ActionsView.PreviewPanels.Values);
        Assert.Equal((false, true, true), (preview.LooksUnread, preview.AttachmentShown, preview.DeleteShown));
        // Shown is nullable, and a badge that was never set counts as hidden here.
        Assert.False(button.GetComponent<NoticeComponent>()!.Shown ?? false);

        ClickOn(host, preview.DeleteButton!);
        StepUntil(host, () => popup.ActionsView.PreviewPanels.Count == 0, "the deleted mail to go", 10);
        Assert.True(popup.ActionsView.NoMessagesShown);
        Assert.Empty(ServerMails(player));
        // With no mail left there is nothing to claim, so the button for claiming all must be
        // unavailable too.
        Assert.False(popup.ActionsView.ClaimAllButton!.IsAvailable);
    }
}
