using Engine;
using Engine.Injection;
using Engine.Text;
using Utils;

/// <summary>
/// The first start-up step: the user data folder must take files, or the game could not keep the account it is about
/// to log in to. When it cannot, or when the program found another reason to stop before the window opened, the step
/// shows a blocking error and never completes. A store file that was damaged past recovery is told to the player
/// before the login makes a new account. A check the program still runs (the embedded server starting) is waited for
/// first, a frame at a time.
/// </summary>
public sealed class DataFolderOperation : AbstractOperation
{
    public const string StoreLostTitleKey = "%PREFS_DAMAGED%";
    public const string StoreLostMessageKey = "%PREFS_DAMAGED_MESSAGE%";
    public const string ContinueKey = "%CONTINUE%";

    [Inject] private Server.IServerPopups? _popupManager = null;

    public override string LogString => "data folder check";

    protected override void StartOperationInternal()
    {
        if (StartupProblem.Pending is { IsCompleted: false } pending)
        {
            StartRoutine(CheckWhenDone(pending));
            return;
        }
        Check();
    }

    private System.Collections.IEnumerator CheckWhenDone(Task pending)
    {
        while (!pending.IsCompleted) yield return null;
        Check();
    }

    private void Check()
    {
        if (StartupProblem.Current is { } stop)
        {
            Log.Warning($"The game stops at its first step: {stop.TitleKey} ({stop.Subject})");
            stop.Show(_popupManager);
            return;
        }
        var folder = Application.PersistentDataPath;
        var problem = DataFolderCheck.Probe(folder);
        if (problem != null)
        {
            Log.Warning($"The data folder {folder} cannot be written ({problem}); the game stops here");
            DataFolderCheck.ShowError(_popupManager, folder);
            return;
        }
        if (KeyValueStore.Damage is { Recovered: false } damage && _popupManager != null)
        {
            // The old file is kept where the message says; the player goes on with a new account.
            var localizer = Localizer.Instance;
            var kept = RichTextParser.Escape(damage.KeptAs);
            var message = localizer != null ? localizer.Convert(StoreLostMessageKey, kept) : kept;
            _popupManager.ShowErrorPopup(StoreLostTitleKey, message, ContinueKey, CompleteOperation);
            return;
        }
        CompleteOperation();
    }
}
