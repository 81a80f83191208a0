using LocalServer.Accounts;
using LocalServer.Content;
using LocalServer.Storage;

namespace LocalServer;

/// <summary>What the request handlers share: content, the database, the sessions, the clock and the log.</summary>
public sealed class ServerServices
{
    public ServerServices(GameContent content, GameDatabase database, LocalServerOptions options)
    {
        Content = content;
        Database = database;
        Options = options;
        Log = options.Log ?? (line => Console.Error.WriteLine(line));
        Sessions = new SessionTable(options.Clock, TimeSpan.FromSeconds(content.Rules.SessionIdleSeconds));
    }

    public GameContent Content { get; }

    public GameDatabase Database { get; }

    public SessionTable Sessions { get; }

    /// <summary>New accounts per client address.</summary>
    public Accounts.AccountCreationLimit AccountCreation { get; } = new();

    public LocalServerOptions Options { get; }

    public TimeProvider Clock => Options.Clock;

    public DateTimeOffset Now => Options.Clock.GetUtcNow();

    private Action<string> Log { get; }

    /// <summary>
    /// Writes one log line, length capped, with every control or direction-changing character written as an escape
    /// (\n, \t, \u001b...), so that text from a request can neither start a line of its own nor drive a terminal;
    /// never pass secrets, session ids or device ids.
    /// </summary>
    public void WriteLog(string line)
    {
        if (line.Length > 300) line = line[..300] + "...";
        Log("[server] " + Escape(line));
    }

    /// <summary>The text with control, format and separator characters escaped; other text unchanged.</summary>
    public static string Escape(string text)
    {
        System.Text.StringBuilder? escaped = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var category = char.GetUnicodeCategory(c);
            var plain = category is not (System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator);
            if (plain)
            {
                escaped?.Append(c);
                continue;
            }
            escaped ??= new System.Text.StringBuilder(text, 0, i, text.Length + 16);
            escaped.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture),
            });
        }
        return escaped?.ToString() ?? text;
    }
}
