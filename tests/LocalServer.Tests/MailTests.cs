/*
 * Follows the welcome mail from a new account's login through reading, collecting and deleting,
 * and checks that ids of bad form are refused. The order of calls matters: the deletion is refused
 * until the gift has been collected, and the same call succeeds afterwards.
 */
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>The mailbox: a new account's welcome mail, its gift granted once, and no deleting a mail that still holds one.</summary>
public sealed class MailTests
{
    [Fact]
    public async Task The_welcome_gift_is_granted_once_and_its_mail_goes_only_once_empty()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var login = (await h.LoginAsync(a.Id, a.Secret)).Reply.Json;
        var mail = (JObject)((JArray)login["mailbox"]!["a"]!).Single();
        var id = ((long)mail["i"]!).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var soft = (long)login["softCurrency"]!;
        // The login above ended the first session and only its reply was kept, so another login
        // supplies an account that can make calls.
        a = (await h.LoginAsync(a.Id, a.Secret)).Account!;

        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "MailDelete", ("i", id))).Code);
        Assert.Equal("ok", (await h.CallAsync(a, "MailMarkAsRead", ("i", id))).Body);
        var totals = (await h.CallAsync(a, "MailCollect", ("i", id))).Json;
        Assert.Equal(soft + 1000, (long)totals["softCurrency"]!);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "MailCollect", ("i", id))).Code);
        // Collecting everything with nothing left is no error: it reports the unchanged total.
        Assert.Equal(soft + 1000, (long)(await h.CallAsync(a, "MailCollectAll")).Json["softCurrency"]!);

        var box = (await h.CallAsync(a, "GetMailbox")).Json;
        // Collecting empties the mail but leaves it in the box until it is deleted.
        var kept = (JObject)((JArray)box["a"]!).Single();
        Assert.Equal((true, true, 0), ((bool)kept["r"]!, (bool)kept["wa"]!, ((JArray)kept["a"]!).Count));
        Assert.Equal("ok", (await h.CallAsync(a, "MailDelete", ("i", id))).Body);
        Assert.Empty((JArray)(await h.CallAsync(a, "GetMailbox")).Json["a"]!);
        // The id is well formed but its mail is gone, which gives RequirementsNotMet.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "MailMarkAsRead", ("i", id))).Code);
    }

    /// <summary>
    /// Zero, a letter and an empty id are refused as InvalidParameters, apart from the code for a
    /// mail that no longer exists.
    /// </summary>
    [Theory]
    [InlineData("MailCollect", "0")]
    [InlineData("MailDelete", "x")]
    [InlineData("MailMarkAsRead", "")]
    public async Task A_bad_mail_id_is_refused(string suffix, string id)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        Assert.Equal(ErrorCode.InvalidParameters, (await h.CallAsync(a, suffix, ("i", id))).Code);
    }
}
