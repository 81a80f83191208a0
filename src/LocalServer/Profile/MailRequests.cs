/*
 * Serves the mailbox requests over the one JSON record per account that MailDelivery loads and
 * saves. Each change runs in a database write that loads the box, edits the mail objects in place
 * and saves the whole box again, so an edit without the save is lost. Both collecting requests
 * share one path and differ only in the function that picks the mails. A mail's "a" array decides
 * everything: filled, it can be collected but not deleted; empty, the reverse.
 */
using LocalServer.Economy;
using LocalServer.Handlers;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Profile;

/// <summary>
/// "GetMailbox", "MailMarkAsRead", "MailCollect", "MailCollectAll", "MailDelete", "MailDeleteAll": the account's
/// mailbox. An attachment is granted once (a second collection of the same mail is refused); a mail that still holds
/// something to collect cannot be deleted; "delete all" removes only the mails that hold nothing.
/// </summary>
public sealed class MailRequests : IRequestFamily
{
    private readonly ServerServices _services;

    public MailRequests(ServerServices services)
    {
        _services = services;
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("GetMailbox", GetAsync);
        registry.Add("MailMarkAsRead", MarkAsReadAsync);
        registry.Add("MailCollect", CollectAsync);
        registry.Add("MailCollectAll", CollectAllAsync);
        registry.Add("MailDelete", DeleteAsync);
        registry.Add("MailDeleteAll", DeleteAllAsync);
    }

    private Task<Answer> GetAsync(RequestContext request)
    {
        var box = _services.Database.Read(c => MailDelivery.Load(c, request.PlayerId));
        return Task.FromResult(Answer.Json(WireJson.Write(MailDelivery.ToWire(box))));
    }

    /// <summary>
    /// Ids start at 1 in MailDelivery.Deliver, hence the lower bound; the callers read the id
    /// before they start the database write.
    /// </summary>
    private static long MailId(RequestContext request) => request.Fields.RequiredLong("i", 1, long.MaxValue);

    /// <summary>
    /// Returns the object inside the box, not a copy, so what a caller changes on it is stored by
    /// saving that box.
    /// </summary>
    private static JObject Find(JObject box, long id, long playerId) =>
        MailDelivery.Mails(box).OfType<JObject>().FirstOrDefault(m => m.Value<long?>("i") == id)
        ?? throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"player {playerId} has no mail {id}");

    /// <summary>
    /// A missing, null or non-array "a" counts as holding nothing, just like an empty array.
    /// </summary>
    private static bool HoldsSomething(JObject mail) => mail["a"] is JArray { Count: > 0 };

    private async Task<Answer> MarkAsReadAsync(RequestContext request)
    {
        var id = MailId(request);
        await _services.Database.WriteAsync((c, t) =>
        {
            var box = MailDelivery.Load(c, request.PlayerId, t);
            Find(box, id, request.PlayerId)["r"] = true;
            MailDelivery.Save(c, t, request.PlayerId, box);
            return 0;
        }).ConfigureAwait(false);
        return Answer.Ok;
    }

    private Task<Answer> CollectAsync(RequestContext request)
    {
        var id = MailId(request);
        // The choice runs inside the write, on the box just loaded there, so a mail emptied by an
        // earlier collection is refused.
        return CollectWhereAsync(request, box =>
        {
            var mail = Find(box, id, request.PlayerId);
            if (!HoldsSomething(mail)) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"mail {id} of player {request.PlayerId} holds nothing to collect");
            return new[] { mail };
        });
    }

    /// <summary>
    /// With nothing to collect the choice is empty and the request still succeeds, answering the
    /// totals, unlike the single collection.
    /// </summary>
    private Task<Answer> CollectAllAsync(RequestContext request) =>
        CollectWhereAsync(request, box => MailDelivery.Mails(box).OfType<JObject>().Where(HoldsSomething).ToArray());

    /// <summary>Grants what the chosen mails hold in one transaction, empties their attachments and answers the new totals.</summary>
    private async Task<Answer> CollectWhereAsync(RequestContext request, Func<JObject, JObject[]> choose)
    {
        var map = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var box = MailDelivery.Load(c, player.Id, t);
            var mails = choose(box);
            var grant = new RewardGrant(_services, c, t, player);
            // Joins the attachments into one list for a single grant: mails holding 2 and 1
            // resources give a list of 3. It must come before the loop below, which empties those
            // arrays.
            grant.Add(mails.SelectMany(mail => ((JArray)mail["a"]!).OfType<JObject>()).ToList());
            foreach (var mail in mails)
            {
                // Emptying "a" is what prevents a second grant and makes the mail deletable; "wa"
                // stays as delivered, so the mail still shows that it came with an attachment.
                mail["a"] = new JArray();
                mail["r"] = true;
            }
            // Player, grant and mailbox are saved with the same transaction, so the payment and
            // the emptied mails belong together.
            PlayerStore.Update(c, player, t);
            grant.Save();
            MailDelivery.Save(c, t, player.Id, box);
            return grant.TotalsMap();
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(map));
    }

    private async Task<Answer> DeleteAsync(RequestContext request)
    {
        var id = MailId(request);
        await _services.Database.WriteAsync((c, t) =>
        {
            var box = MailDelivery.Load(c, request.PlayerId, t);
            var mail = Find(box, id, request.PlayerId);
            if (HoldsSomething(mail)) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"mail {id} of player {request.PlayerId} still holds its attachment");
            // Detaches the mail from the box's array; the save then stores the box without it.
            mail.Remove();
            MailDelivery.Save(c, t, request.PlayerId, box);
            return 0;
        }).ConfigureAwait(false);
        return Answer.Ok;
    }

    private async Task<Answer> DeleteAllAsync(RequestContext request)
    {
        await _services.Database.WriteAsync((c, t) =>
        {
            var box = MailDelivery.Load(c, request.PlayerId, t);
            // ToList finishes the search first, because removing mails while the array is being
            // enumerated would break the enumeration.
            foreach (var mail in MailDelivery.Mails(box).OfType<JObject>().Where(m => !HoldsSomething(m)).ToList()) mail.Remove();
            MailDelivery.Save(c, t, request.PlayerId, box);
            return 0;
        }).ConfigureAwait(false);
        return Answer.Ok;
    }
}
