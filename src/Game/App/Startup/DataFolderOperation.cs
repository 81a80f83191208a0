using Engine;
using Engine.Injection;
using Utils;

/// <summary>
/// The first start-up step: the user data folder must take files, or the game could not keep the account it is about
/// to log in to. When it cannot, the step shows the blocking data-folder error and never completes.
/// </summary>
public sealed class DataFolderOperation : AbstractOperation
{
    [Inject] private Server.IServerPopups? _popupManager = null;

    public override string LogString => "data folder check";

    protected override void StartOperationInternal()
    {
        var folder = Application.PersistentDataPath;
        var problem = DataFolderCheck.Probe(folder);
        if (problem == null)
        {
            CompleteOperation();
            return;
        }
        Log.Warning($"The data folder {folder} cannot be written ({problem}); the game stops here");
        DataFolderCheck.ShowError(_popupManager, folder);
    }
}
