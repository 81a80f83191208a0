using Engine;
using Engine.Text;

namespace Utils;

/// <summary>
/// A reason found before the window opened why this run must not go on (another copy holds the data folder, the
/// game's database cannot be opened). The first start-up step shows it as a blocking error whose one button ends
/// the run, and never completes, so nothing is sent to a server and no account is made.
/// </summary>
public sealed record StartupProblem(string TitleKey, string MessageKey, string Subject)
{
    public const string InUseTitleKey = "%DATA_FOLDER_IN_USE%";
    public const string InUseMessageKey = "%DATA_FOLDER_IN_USE_MESSAGE%";
    public const string DatabaseTitleKey = "%SERVER_DATABASE_ERROR%";
    public const string DatabaseMessageKey = "%SERVER_DATABASE_ERROR_MESSAGE%";
    public const string ServerTitleKey = "%SERVER_START_ERROR%";
    public const string ServerMessageKey = "%SERVER_START_ERROR_MESSAGE%";

    /// <summary>The problem of this run; set by the program before the window opens, or by <see cref="Pending"/> before it ends.</summary>
    public static StartupProblem? Current { get; set; }

    /// <summary>
    /// A check the program still runs while the window opens (the embedded server starting on another thread); it
    /// sets <see cref="Current"/> before it ends when the run cannot go on. The first start-up step waits for it.
    /// Null when nothing runs.
    /// </summary>
    public static Task? Pending { get; set; }

    public static StartupProblem FolderInUse(string folder) => new(InUseTitleKey, InUseMessageKey, folder);

    public static StartupProblem DamagedDatabase(string file) => new(DatabaseTitleKey, DatabaseMessageKey, file);

    public static StartupProblem ServerFailed(string reason) => new(ServerTitleKey, ServerMessageKey, reason);

    /// <summary>The blocking error: the subject (a path or a reason) shown as plain text, one button that ends the run.</summary>
    public void Show(Server.IServerPopups? popups)
    {
        var escaped = RichTextParser.Escape(Subject);
        if (popups == null)
        {
            Log.Error($"The game cannot go on ({TitleKey}: {Subject}) and no popup can say so");
            return;
        }
        var localizer = Localizer.Instance;
        var message = localizer != null ? localizer.Convert(MessageKey, escaped) : escaped;
        popups.ShowErrorPopup(TitleKey, message, DataFolderCheck.QuitKey, static () => Application.Quit());
    }
}
