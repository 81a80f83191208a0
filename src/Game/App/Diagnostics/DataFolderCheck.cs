using Engine;
using Engine.Text;

namespace Utils;

/// <summary>
/// Whether the user data folder can hold what the game must keep: the key-value store with the account's secret,
/// the embedded server's database and the log. Without it every start would make a new guest account and lose the
/// progress, so the game stops at a blocking error that names the folder instead of logging in.
/// </summary>
public static class DataFolderCheck
{
    public const string TitleKey = "%DATA_FOLDER_ERROR%";
    public const string MessageKey = "%DATA_FOLDER_ERROR_MESSAGE%";
    public const string QuitKey = "%QUIT%";

    /// <summary>Creates the folder when missing and writes and deletes a probe file there. Null when that worked, else why not.</summary>
    public static string? Probe(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) return "no data folder is set";
        var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }

    /// <summary>The blocking error: it names the folder, has no way back into the game, and its one button ends the run.</summary>
    public static void ShowError(Server.IServerPopups? popups, string folder)
    {
        if (popups == null)
        {
            Log.Error($"The data folder {folder} cannot be written and no popup can say so");
            return;
        }
        var escaped = RichTextParser.Escape(folder);
        var localizer = Localizer.Instance;
        var message = localizer != null
            ? localizer.Convert(MessageKey, escaped)
            : $"The data folder {escaped} cannot be written.";
        popups.ShowErrorPopup(TitleKey, message, QuitKey, static () => Application.Quit());
    }
}
