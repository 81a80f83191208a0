/*
 * Fills the mail service with three fixed mails and checks what the service and the mailbox popup
 * make of them. Most tests go through a shared opener that hands the answer to the service, opens
 * the popup and clicks through to the list; the tests then read the list both from the service and
 * from the popup's panels. Server replies are queued before the click or call that asks for them.
 */
using Data;
using Game.Tests.UI.Support;
using Server.Mail;
using UI.Popup;

namespace Game.Tests.UI.Mail;

/// <summary>The mailbox's pages: the order and texts of the list, reading, claiming and deleting through the server's answers.</summary>
public sealed class MailboxPopupTests : ScreenTest
{
    private const string Panel = "PopupManager/UIPopup/MailboxPopup(Clone)/Panel/";

    /// <summary>
    /// The attachment follows from the gift alone: with no gift the flag is false and the list is
    /// null, not empty. The message carries one server parameter, N, and one name, PLAYER, that is
    /// filled from the player's data.
    /// </summary>
    private static MailData Mail(long id, long created, string title, bool read = false, params GameResource[] gift) => new()
    {
        Id = id, Created = created, Type = MailTemplateType.Free, Title = title, Message = "Hello {PLAYER}, here is {N} for you.",
        Parameters = new List<MailParameter> { new() { Key = "N", Value = "1500", Type = MailParameterType.IntegerNumber } },
        WithAttachment = gift.Length > 0, Attachment = gift.Length > 0 ? gift.ToList() : null, Read = read,
    };

    /// <summary>
    /// The mails stand out of order on purpose. Ids 9 and 7 share a creation time, so only the id
    /// can separate them, and the expected order is 9, 7, 5.
    /// </summary>
    private static MailResponse Box() => new()
    {
        Actions =
        {
            Mail(5, 1_700_000_000, "Older", read: true),
            Mail(9, 1_700_100_000, "Gift {N}", false, new GameResource(GameResourceType.Credit, 1000, null), new GameResource(GameResourceType.Rudevazid, 10, null),
                new GameResource(GameResourceType.GalacticCoordinates, 1, "alpha_outer")),
            Mail(7, 1_700_100_000, "Same second, lower id", read: true),
        },
    };

    public MailboxPopupTests()
    {
        // The gift mail holds a set of coordinates, named by the shipped galaxy configuration.
        Services.Resolve<Settings>().GalaxyExploration = Game.Tests.Campaigns.Galaxy.GalaxyCoordinatesPopupTests.ShippedSettings();
    }

    private MailService Mails => Services.Resolve<MailService>();

    private MailboxPopup OpenList()
    {
        // The data has to be in the service before the popup opens, as the list is built from it.
        Mails.SetData(Box());
        var popup = Open(() => Popups.ShowMailboxPopup())!;
        Click(Panel + "Menu/MailEntry");
        Step();
        return popup;
    }

    [Fact]
    public void The_list_is_newest_first_with_the_parameters_and_the_players_name_filled_in()
    {
        Services.Resolve<PlayerData>().Nickname = "Vega";
        var popup = OpenList();

        Assert.True(popup.ActionsView!.SceneObject.ActiveInHierarchy);
        // The integer parameter 1500 comes out grouped as 1,500, in the title as well as in the
        // message.
        Assert.Equal(new[] { "Gift 1,500", "Same second, lower id", "Older" }, Mails.GetMails().Select(m => m.Title));
        Assert.Equal("Hello Vega, here is 1,500 for you.", Mails.GetMails()[0].Message);
        Assert.Equal(3, popup.ActionsView.PreviewPanels.Count);
        Assert.True(popup.ActionsView.ClaimAllButton!.IsAvailable);
    }

    /// <summary>
    /// Mails 5 and 7 are read and hold nothing, so they go; mail 9 still has its gift and must stay
    /// in both the popup and the service.
    /// </summary>
    [Fact]
    public void Delete_all_keeps_the_mail_that_still_holds_its_gift()
    {
        var popup = OpenList();
        Server.Expect("MailDeleteAll", "ok");

        Click(Panel + "List/DeleteAll");
        Step();

        Assert.Equal(new long[] { 9 }, popup.ActionsView!.PreviewPanels.Keys);
        Assert.Equal(new long[] { 9 }, Mails.GetMails().Select(m => m.Id));
    }

    /// <summary>
    /// Ids 5, 7, 5 make two distinct ids among three mails, hence "2 != 3". The whole answer is
    /// dropped, not just the repeated mail.
    /// </summary>
    [Fact]
    public void A_mailbox_answer_with_one_id_twice_leaves_it_empty()
    {
        ExpectLoggedError("There are mail id duplicates 2 != 3");
        Mails.SetData(new MailResponse { Actions = { Mail(5, 1, "a"), Mail(7, 2, "b"), Mail(5, 3, "c") } });

        Assert.False(Mails.HasMails);
    }

    [Fact]
    public void Window_picture_of_the_list() => WindowPicture("mailbox-list", () =>
    {
        Mails.SetData(Box());
        Popups.ShowMailboxPopup()!.ToActions();
    });

    [Fact]
    public void Window_picture_of_a_mail() => WindowPicture("mailbox-mail", () =>
    {
        // The first mail is the unread gift mail, so opening it asks the server to mark it read;
        // the reply must be waiting by then.
        Server.Expect("MailMarkAsRead", "ok");
        Mails.SetData(Box());
        var popup = Popups.ShowMailboxPopup()!;
        popup.ToActionMail(Mails.GetMails()[0]);
    });
}
