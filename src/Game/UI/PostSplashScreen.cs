using System.Collections;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI;

/// <summary>
/// The first screen after the platform splash: fades its logo screen in, then loads the start-up scene on top of it
/// (additively, so the logo stays while the start-up operations run) and removes the listed objects once that scene
/// has loaded. The curtain closes over the logo as the start-up scene comes (that load itself does not go through
/// the curtain); the main menu opens it again.
/// </summary>
public sealed class PostSplashScreen : Component
{
    public const string NextScene = "LoadShipyard";
    public const float FadeSeconds = 0.5f;

    public const string TweenId = "PostSplashScreen";

    internal CanvasGroup? _canvasGroup;

    /// <summary>Objects removed as soon as the next scene has loaded.</summary>
    internal List<SceneObject> _destroy = new();

    [NonSerialized] private bool _subscribed;

    protected override void Awake()
    {
        if (_canvasGroup != null) _canvasGroup.Alpha = 0;
    }

    protected override void Start() => StartRoutine(Run());

    protected override void OnDestroy() => Unsubscribe();

    private IEnumerator Run()
    {
        if (_canvasGroup != null)
        {
            var group = _canvasGroup;
            var fade = Tweening.To(() => group.Alpha, a => group.Alpha = a, 1f, FadeSeconds)
                .SetEase(Ease.InOutSine).SetId(TweenId).SetLink(this);
            yield return new WaitWhile(() => fade.IsActive && !fade.IsComplete);
        }
        else
        {
            yield return new WaitForSeconds(FadeSeconds);
        }
        Doors.Instance?.Close(null);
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
