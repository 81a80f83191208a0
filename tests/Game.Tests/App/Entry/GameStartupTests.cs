/*
 * Runs the real start-up path on a headless engine, from the entry scene to the last text of the
 * loading log, and checks the event system factory by itself. The engine and game services keep
 * their state in statics, so the constructor swaps in test doubles and Dispose puts the statics
 * back. Scenes or templates have to be registered before a test uses them, and progress is made by
 * stepping the host. Log entries gathered in _log let the tests check warnings and the absence of
 * errors.
 */
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Engine.UI;

namespace Game.Tests.App.Entry;

public sealed class GameStartupTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TempDataFolder _data = new();
    private readonly List<LogEntry> _log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the delegate that was in
    /// place before the constructor replaces it.
    /// </summary>
    private readonly Func<string> _deviceLanguage = Localizer.DeviceLanguage;

    public GameStartupTests()
    {
        Localizer.DeviceLanguage = static () => "English";
        ServerManager.ResetForTests(new RecordingHttpHandler("unexpected:"));
        Log.MessageLogged += Collect;
        // The start-up screen is tested without a game server: its chain runs stand-in steps.
        StartupScenes.OperationsOverride = StartupScenes.AddStandInOperations;
    }

    /// <summary>
    /// These statics outlive the test instance, so whatever the constructor changed is undone here;
    /// a language or operations override left in place would leak into later tests.
    /// </summary>
    public void Dispose()
    {
        Log.MessageLogged -= Collect;
        Localizer.DeviceLanguage = _deviceLanguage;
        StartupScenes.OperationsOverride = null;
        _host.Dispose();
        ServerManager.ResetForTests(null);
        _data.Dispose();
    }

    private void Collect(LogEntry e) => _log.Add(e);

    [Fact]
    public void The_entry_scene_prepares_the_device_and_the_startup_chain_ends_with_main_scene_loading()
    {
        GameBootstrap.RegisterScenes();
        Assert.Equal(GameBootstrap.EntryScene, SceneManager.NameOfBuildIndex(0));
        _host.LoadScene(GameBootstrap.EntryScene);

        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
        var eventSystem = Assert.Single(SceneObject.FindObjectsOfType<EventSystem>());
        Assert.Equal("EventSystem", eventSystem.Name);
        Assert.Same(SceneManager.PersistentScene, eventSystem.SceneObject.Scene);
        Assert.NotNull(Settings.Instance);
        // The live settings are a separate object from the loaded resource, so changing them
        // leaves the resource alone; the container must hand out that same live object.
        Assert.NotSame(Resources.Load<Settings>(GameBootstrap.SettingsResource), Settings.Instance);
        Assert.Same(Settings.Instance, ProjectContext.Container.Resolve<Settings>());
        Assert.NotNull(ProjectContext.Container.Resolve<TimerUpdater>());
        Assert.NotNull(ServerManager.Instance);
        Assert.NotNull(Localizer.Instance);
        Assert.NotNull(global::Audio.AudioManager.Instance);

        _host.Step();
        Assert.Equal(40, Application.TargetFrameRate);

        // The condition is polled as the host steps, up to 600 frames, and also records the label.
        // A text is added when it differs from the last one recorded, so a step shown for many
        // frames appears once.
        var shown = new List<string>();
        Assert.True(_host.StepUntil(() =>
        {
            var text = LoadingLog.Instance?.LabelText;
            if (text != null && (shown.Count == 0 || shown[^1] != text)) shown.Add(text);
            return text == "Loading log: main scene loading";
        }, 600));
        // Empty texts are dropped because the label can be blank before the first operation writes
        // to it.
        Assert.Equal(new[]
        {
            "Loading log: test operation 1", "Loading log: test operation 2", "Loading log: test operation 3",
            "Loading log: main scene loading",
        }, shown.Where(s => s.Length > 0));
        Assert.Null(SceneObject.Find("OperationsManager"));
        Assert.Null(SceneObject.Find("PostSplash"));
        Assert.NotNull(SceneObject.Find("Logo"));

        // No frame is stepped between a locale switch and its check, so the label has to update
        // within SwitchLocale itself.
        var caption = SceneObject.Find("Caption")!.GetComponent<Label>()!;
        Assert.Equal("Loading...", caption.Text);
        Localizer.Instance!.SwitchLocale("ru");
        Assert.Equal("Загрузка...", caption.Text);
        Localizer.Instance.SwitchLocale("en");
        Assert.Equal("Loading...", caption.Text);

        var diagnostics = SceneObject.FindObjectOfType<ErrorSender>()!;
        Assert.True(diagnostics.IsListening);
        Assert.Contains("<-----------------------BUILD INFO------------------------->", diagnostics.CreateLogString());
        Assert.DoesNotContain(_log, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_second_event_system_is_never_made_unless_forced()
    {
        // No scene is loaded here, so the templates are registered directly and the test starts
        // without an event system.
        GameBootstrap.RegisterTemplates();
        var first = EventSystemInstantiator.InstantiateNormal(false)!;
        Assert.Equal("EventSystem", first.Name);

        Assert.Null(EventSystemInstantiator.InstantiateNormal(false));
        Assert.Contains(_log, e => e.Level == LogLevel.Warning
                                   && e.Message == "EventSystemInstantiator: another EventSystem found, aborting instantiation...");

        // The test variant goes ahead although one exists and displaces it: after one frame the
        // first object is destroyed and the new one is the single event system left.
        var test = EventSystemInstantiator.InstantiateTest()!;
        Assert.Equal("TestEventSystem", test.Name);
        _host.Step();
        Assert.True(first.IsDestroyed);
        Assert.Same(test, Assert.Single(SceneObject.FindObjectsOfType<EventSystem>()).SceneObject);
    }
}
