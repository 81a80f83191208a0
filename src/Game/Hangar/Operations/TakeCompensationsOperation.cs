using Engine.Injection;
using Services;

/// <summary>The main menu's second step: the compensations the server holds for the player are shown and taken one by one.</summary>
public sealed class TakeCompensationsOperation : AbstractOperation
{
    [Inject] [NonSerialized] private CompensationService _compensationService = null!;

    protected override void StartOperationInternal() => _compensationService.TakePendingCompensations(CompleteOperation);
}
