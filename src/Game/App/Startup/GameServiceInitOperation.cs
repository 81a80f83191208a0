/*
 * Start attaches a handler to the controller's LoginCompleted event and calls Init; the first
 * report, or destruction of the component, detaches it again.
 */
using Engine.Injection;
using GamesServices;

/// <summary>The games-service sign-in at start-up: completes when the controller reports the end of its attempt, whatever the result.</summary>
public sealed class GameServiceInitOperation : AbstractOperation
{
    [Inject] private GamesServiceController _gamesServiceController = null!;

    [NonSerialized] private bool _subscribed;

    public override string LogString => "game service initialization";

    protected override void StartOperationInternal()
    {
        // Attached before Init, so a report raised inside that call still completes the step.
        _gamesServiceController.LoginCompleted += OnLoginCompleted;
        _subscribed = true;
        _gamesServiceController.Init();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void OnLoginCompleted(bool success)
    {
        Unsubscribe();
        CompleteOperation();
    }

    private void Unsubscribe()
    {
        // OnDestroy after a finished sign-in finds the flag already false and leaves the
        // controller untouched.
        if (!_subscribed) return;
        _subscribed = false;
        _gamesServiceController.LoginCompleted -= OnLoginCompleted;
    }
}
