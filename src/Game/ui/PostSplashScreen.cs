using System.Collections;
using Engine;

namespace UI;

/// <summary>
/// The first screen after the platform splash: fades its logo screen in, then loads the start-up scene on top of it
/// (additively, so the logo stays while the start-up operations run) and removes the listed objects once that scene
/// has loaded.
/// </summary>
public sealed class PostSplashScreen : Component
{
    public const string NextScene = "LoadShipyard";
    public const float FadeSeconds = 0.5f;

    /// <summary>Objects removed as soon as the next scene has loaded.</summary>
    internal List<SceneObject> _destroy = new();

    [NonSerialized] private bool _subscribed;

    protected override void Start() => StartRoutine(Run());

    protected override void OnDestroy() => Unsubscribe();

    private IEnumerator Run()
    {
        yield return new WaitForSeconds(FadeSeconds);
        SceneManager.SceneLoaded += OnSceneLoaded;
        _subscribed = true;
        SceneManager.LoadSceneAsync(NextScene, LoadSceneMode.Additive);
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        foreach (var obj in _destroy)
            if (obj is { IsDestroyed: false }) Destroy(obj);
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        SceneManager.SceneLoaded -= OnSceneLoaded;
    }
}
