/*
 * Reads and changes the mailbox kept in PlayerData, and prepares its mails for display. SetData
 * replaces the contents from a server response, and GetMails turns them into sorted records with
 * localized texts and filled placeholders. Player actions go out as requests whose callbacks run
 * the matching Local method; MarkAsRead alone changes the local copy first. The Local methods edit
 * the mailbox and then raise the events, MailChanged for each mail touched and MailsChanged once
 * at the end, so a view can refresh one entry or the whole list.
 */
using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Server.Request;
using UI;
using Utils;

namespace Server.Mail
{
    /// <summary>
    /// The player's server mailbox: the mails the server delivered (season rewards, compensations, free-form messages),
    /// their localized display records, and the player's actions on them sent to the server. The local copy changes
    /// after the server's answer, except for reading, which shows at once and tells the server in the background.
    /// </summary>
    public sealed class MailService
    {
        public const string AttachmentWarningKey = "%MAIL_ERROR_ATTACHMENT%";
        public const string PlayerKey = "PLAYER";
        public const float WarningSeconds = 1.5f;

        [Inject] private Settings _settings = null!;
        [Inject] private Localizer _localizer = null!;
        [Inject] private PlayerData _playerData = null!;
        [Inject] private IServerManager _server = null!;
        [Inject] private IMessageViewer _messages = null!;

        /// <summary>
        /// Carries the id of the changed mail. It is also raised after a deletion, when GetMailData
        /// returns null for that id. The empty starting handler lets the event be raised without a
        /// null check.
        /// </summary>
        public event Action<long> MailChanged = static _ => { };

        public event Action MailsChanged = static () => { };

        /// <summary>
        /// The service keeps no copy of its own: this is the dictionary inside PlayerData, keyed by
        /// mail id, so every edit here shows there too.
        /// </summary>
        private Dictionary<long, MailData> Mails => _playerData.Mailbox.Actions;

        public bool HasMails => Mails.Count > 0;

        public bool HasMail(long mailId) => Mails.ContainsKey(mailId);

        public int MailCount => Mails.Count;

        public bool HasUnreadMails => Mails.Values.Any(m => !m.Read);

        public bool HasResourcesToCollect => Mails.Values.Any(m => m.HasResourcesToCollect);

        public bool HasDeletableMails => Mails.Values.Any(m => m.CanBeDeleted);

        public bool HasUndeletableMails => Mails.Values.Any(m => !m.CanBeDeleted);

        public MailData? GetMailData(long mailId) => Mails.TryGetValue(mailId, out var mail) ? mail : null;

        /// <summary>Every mail, newest first (equal times: the higher id first), with its texts filled in.</summary>
        public List<MailViewData> GetMails()
        {
            var list = new List<MailViewData>(Mails.Count);
            foreach (var mail in Mails.Values.OrderByDescending(m => m.Created).ThenByDescending(m => m.Id))
            {
                string? title = mail.Title, message = mail.Message;
                if (mail.Type != MailTemplateType.Free)
                {
                    // A kind the configuration has no texts for shows the mail's own texts rather than losing the mailbox.
                    if (_settings.MailTemplateSettings.TryGetTemplate(mail.Type, out var template)) (title, message) = (template.Title, template.Message);
                    else Log.Warning($"Mail {mail.Id}: no template for {mail.Type}; its own texts are shown");
                }
                // The texts are localized before the placeholders are filled, so inserted values
                // do not pass through this conversion.
                title = _localizer.Convert(title);
                message = _localizer.Convert(message);
                foreach (var parameter in mail.Parameters ?? new List<MailParameter>())
                {
                    // A key of RANK with the raw value 3 turns "Place {RANK}" into "Place 3". The
                    // match is exact, including case.
                    var placeholder = "{" + parameter.Key + "}";
                    string value;
                    // One value that cannot be read is shown as its raw text, so it costs neither
                    // the mail nor the rest of the list.
                    try
                    {
                        value = FormatParameter(parameter);
                    }
                    catch (Exception e) when (e is FormatException or OverflowException or ArgumentOutOfRangeException)
                    {
                        Log.Warning($"Mail {mail.Id}: parameter {parameter.Key} ({parameter.Type}) cannot be shown as such: {e.Message}");
                        value = parameter.Value;
                    }
                    title = title.Replace(placeholder, value, StringComparison.Ordinal);
                    message = message.Replace(placeholder, value, StringComparison.Ordinal);
                }
                // The player's name goes in last, so a {PLAYER} inside a parameter's value is
                // filled as well, while a parameter with that same key is applied first and wins.
                var nickname = _playerData.GetNicknameOrId();
                title = title.Replace("{" + PlayerKey + "}", nickname, StringComparison.Ordinal);
                message = message.Replace("{" + PlayerKey + "}", nickname, StringComparison.Ordinal);
                // The day is that of UTC, written in the current culture's short form.
                var date = DateTimeOffset.FromUnixTimeSeconds(mail.Created).UtcDateTime.ToString("d", CultureInfo.CurrentCulture);
                list.Add(new MailViewData(mail, date, title, message));
            }
            return list;
        }

        /// <summary>All attachments of all mails in one list, equal kinds and ids merged.</summary>
        public List<Entity> GetCombinedAttachments() =>
            Mails.Values.SelectMany(m => m.Attachment ?? new List<GameResource>()).ToEntityList(true);

        /// <summary>
        /// An unknown mail gives an empty list, the same as a mail without attachments.
        /// </summary>
        public List<Entity> GetCombinedAttachments(long mailId) => GetMailData(mailId)?.GetAttachment() ?? new List<Entity>();

        /// <summary>A parameter's value as the mail shows it.</summary>
        public string FormatParameter(MailParameter parameter)
        {
            // Numbers and dates are parsed from text, so malformed, too large or out-of-range
            // values throw, as does an unknown type. GetMails catches these; another caller has to
            // do so itself.
            ArgumentNullException.ThrowIfNull(parameter);
            return parameter.Type switch
            {
                MailParameterType.RawText => parameter.Value,
                MailParameterType.IntegerNumber => StringUtil.DotFormat(long.Parse(parameter.Value, NumberStyles.Integer, StringUtil.Nfi)),
                MailParameterType.FloatNumber => StringUtil.DotFormat(double.Parse(parameter.Value, NumberStyles.Float | NumberStyles.AllowThousands, StringUtil.Nfi)),
                MailParameterType.Localization => _localizer.Convert(parameter.Value),
                MailParameterType.Date => DateText(parameter.Value, "dd {0} yyyy"),
                MailParameterType.DateTime => DateText(parameter.Value, "dd {0} yyyy HH:mm 'UTC'"),
                _ => throw new ArgumentOutOfRangeException("parameterType", parameter.Type, "unknown mail parameter type"),
            };
        }

        /// <summary>Unix seconds as a UTC date in the active locale's culture, the month by name, all in capitals.</summary>
        private string DateText(string seconds, string pattern)
        {
            // For example, 86400 seconds is 2 January 1970, which an English locale shows as 02
            // JAN 1970.
            var when = DateTimeOffset.FromUnixTimeSeconds(long.Parse(seconds, NumberStyles.Integer, StringUtil.Nfi)).UtcDateTime;
            CultureInfo culture;
            // A locale name that .NET does not know falls back to the invariant culture, so the
            // date can still be shown.
            try
            {
                culture = CultureInfo.GetCultureInfo(_localizer.GetActiveLocale());
            }
            catch (CultureNotFoundException)
            {
                culture = CultureInfo.InvariantCulture;
            }
            // Japanese takes the full month name, other languages the short one.
            var month = culture.TwoLetterISOLanguageName == "ja"
                ? culture.DateTimeFormat.GetMonthName(when.Month)
                : culture.DateTimeFormat.GetAbbreviatedMonthName(when.Month);
            // The month goes into the pattern between quotes, as in dd 'Jan' yyyy, because its
            // letters would otherwise be read as format codes. The dot that some cultures put
            // after a short name is dropped.
            var text = when.ToString(string.Format(CultureInfo.InvariantCulture, pattern, "'" + month.TrimEnd('.') + "'"), culture);
            return text.ToUpper(culture);
        }

        /// <summary>Replaces the whole mailbox; a list with one id twice leaves it empty.</summary>
        public void SetData(MailResponse? response)
        {
            // The dictionary is emptied in place, since it belongs to PlayerData. A null response
            // therefore means an empty mailbox.
            Mails.Clear();
            var list = response?.Actions;
            if (list is { Count: > 0 })
            {
                // Ids must be unique to serve as keys: the ids 5, 7, 5 give 2 distinct against 3
                // mails, and the whole list is refused.
                var distinct = list.Select(m => m.Id).Distinct().Count();
                if (distinct != list.Count)
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "There are mail id duplicates {0} != {1}", distinct, list.Count));
                    return;
                }
                foreach (var mail in list) Mails[mail.Id] = mail;
            }
            MailsChanged();
        }

        /// <summary>
        /// Empty text counts as no response and clears the mailbox.
        /// </summary>
        public void ParseResponse(string? text) =>
            SetData(string.IsNullOrEmpty(text) ? null : CustomSerializer.Deserialize<MailResponse>(text));

        public void CheckMails(bool showLoadingPopup) => _server.Send(new GetMailboxRequest(showLoadingPopup));

        public void MarkAsRead(long mailId)
        {
            // The local change comes first, so the mail shows as read without waiting; for an
            // unknown id nothing is sent.
            if (!MarkAsReadLocal(mailId)) return;
            _server.Send(new MailMarkAsReadRequest(mailId, null));
        }

        /// <summary>
        /// The attachment is cleared only when the request calls back, so until then the mail still
        /// shows it as collectable.
        /// </summary>
        public void Collect(long mailId) => _server.Send(new MailCollectRequest(mailId, id => CollectLocal(id)));

        public void CollectAll() => _server.Send(new MailCollectAllRequest(CollectAllLocal));

        public void Delete(long mailId) => _server.Send(new MailDeleteRequest(mailId, id => DeleteLocal(id)));

        /// <summary>Deletes what can be deleted; mails still holding resources stay, and the player is told why.</summary>
        public void DeleteAll()
        {
            // Three cases: an empty mailbox does nothing, one where every mail holds resources
            // gives only the warning, and any other sends the request. With three mails, one of
            // them holding resources, two are removed after the answer and the warning follows.
            if (!HasMails) return;
            if (!HasDeletableMails)
            {
                ShowAttachmentWarning();
                return;
            }
            // Taken before the request is sent, so the warning reflects the mailbox the player
            // acted on and not what it holds when the answer arrives.
            var warn = HasUndeletableMails;
            _server.Send(new MailDeleteAllRequest(() =>
            {
                DeleteAllLocal();
                if (warn) ShowAttachmentWarning();
            }));
        }

        public void ShowAttachmentWarning() => _messages.ShowMessage(_localizer.Convert(AttachmentWarningKey), WarningSeconds);

        /// <summary>
        /// True means that the mail was found, not that it was unread before.
        /// </summary>
        public bool MarkAsReadLocal(long mailId)
        {
            if (!Found(mailId, out var mail)) return false;
            mail.Read = true;
            MailChanged(mailId);
            MailsChanged();
            return true;
        }

        /// <summary>
        /// Marks the mail as read and empties its attachment, which also makes it deletable. No
        /// resources are credited to the player here.
        /// </summary>
        public bool CollectLocal(long mailId)
        {
            if (!Found(mailId, out var mail)) return false;
            mail.Read = true;
            mail.Attachment = null;
            MailChanged(mailId);
            MailsChanged();
            return true;
        }

        public void CollectAllLocal()
        {
            // Works on a copy of the list, so a listener that changes the mailbox during
            // MailChanged cannot break the loop.
            foreach (var mail in Mails.Values.ToList())
            {
                mail.Read = true;
                mail.Attachment = null;
                MailChanged(mail.Id);
            }
            MailsChanged();
        }

        public bool DeleteLocal(long mailId)
        {
            if (!Found(mailId, out _)) return false;
            Mails.Remove(mailId);
            // Raised after the removal, so listeners already see the mailbox without this mail.
            MailChanged(mailId);
            MailsChanged();
            return true;
        }

        public void DeleteAllLocal()
        {
            // The mails to delete are listed before the first removal, since removing changes the
            // dictionary being walked. Mails still holding resources are left in place.
            foreach (var mail in Mails.Values.Where(m => m.CanBeDeleted).ToList())
            {
                Mails.Remove(mail.Id);
                MailChanged(mail.Id);
            }
            MailsChanged();
        }

        /// <summary>
        /// Looks a mail up for the Local methods and logs an error when the id is unknown. On false
        /// the out value is null despite its type, so callers must test the result before using it.
        /// </summary>
        private bool Found(long mailId, out MailData mail)
        {
            if (Mails.TryGetValue(mailId, out mail!)) return true;
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Mail {0} not found", mailId));
            return false;
        }
    }
}
