using Engine;
using Engine.Injection;
using Services;

/// <summary>
/// The login at start-up: logs in with the stored login type and completes when the downloaded configuration has
/// been applied. On the very first run no login type is stored and the intro has not been shown; the intro scene then
/// starts the guest login, so this step completes at once. A build without the intro scene, or a run after the intro
/// without a stored login type, starts that first guest login here instead.
/// </summary>
public sealed class LoginOperation : AbstractOperation
{
    [Inject] private LoginService _loginService = null!;

    [NonSerialized] private bool _subscribed;

    public override string LogString => "login";

    protected override void StartOperationInternal()
    {
        var firstRun = !_loginService.IsLoginTypeExists();
        // The intro starts the first login itself, but only while it is still to be shown: a run after the intro whose
        // login never got as far as storing its type logs in here.
        var introAhead = KeyValueStore.GetInt(AchievementsSynchronization.IntroShownKey, 0) == 0 && SceneManager.IsRegistered(nameof(SceneName.IntroScene));
        if (firstRun && introAhead)
        {
            CompleteOperation();
            return;
        }
        EventManager.Attach<ConfigApplied>(OnConfigApplied);
        _subscribed = true;
        if (firstRun) _loginService.GuestLogin(null, 0);
        else _loginService.Login();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void OnConfigApplied()
    {
        Unsubscribe();
        CompleteOperation();
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        EventManager.Detach<ConfigApplied>(OnConfigApplied);
    }
}
