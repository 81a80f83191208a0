using Engine;
using Engine.Injection;
using Services;

/// <summary>
/// The login at start-up: logs in with the stored login type and completes when the downloaded configuration has
/// been applied. On the very first run no login type is stored; the intro scene then starts the guest login, so this
/// step completes at once. A build without the intro scene starts that first guest login here instead.
/// </summary>
public sealed class LoginOperation : AbstractOperation
{
    [Inject] private LoginService _loginService = null!;

    [NonSerialized] private bool _subscribed;

    public override string LogString => "login";

    protected override void StartOperationInternal()
    {
        var firstRun = !_loginService.IsLoginTypeExists();
        if (firstRun && SceneManager.IsRegistered(nameof(SceneName.IntroScene)))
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
