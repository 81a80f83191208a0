using Engine;

/// <summary>
/// Stands in the first scene of the game and prepares the device: the screen never sleeps, one UI event system is
/// kept for the whole run, and the target frame rate is the stored choice.
/// </summary>
public sealed class EntryPoint : Component
{
    protected override void Awake()
    {
        Screen.SleepTimeout = Screen.NeverSleep;
        EventSystemInstantiator.InstantiateNormal(false);
    }

    protected override void Start()
    {
        var settings = Settings.Instance;
        if (settings == null)
        {
            Engine.Log.Warning("EntryPoint: no settings asset is bound; the frame rate stays at the host's default");
            return;
        }
        Application.TargetFrameRate = settings.CurrentDefaultFramerate;
    }

    /// <summary>Instantiates a template and keeps the new object across scene loads.</summary>
    public T InstantiateAndKeep<T>(T template) where T : Component
    {
        var clone = Instantiate(template);
        SceneManager.DontDestroyOnLoad(clone.SceneObject);
        return clone;
    }
}
