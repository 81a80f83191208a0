using System.Numerics;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Engine.UI;
using Game.Tests.App;
using Game.Tests.App.Shared;
using TestSupport;
using UI.Popup;
using Xunit.Sdk;

namespace Game.Tests.UI.Support;

/// <summary>
/// Base of the screen tests: the game's services on the headless host with its fixed clock, the game's own event
/// system, and a scripted server. A test builds a screen (a scene builder) or a popup (a factory), drives it with
/// real pointer events addressed by object path ("Canvas/Panel/OkButton"), and steps frames until what it waits for
/// holds. The test fails on any request the script did not expect, on any scripted request left unused, and on any
/// request that went past the scripted server to the network. <see cref="WindowPicture(string, string, Action{Scene})"/>
/// builds the same screen in the real window and saves TestResults/screens/NAME.png.
/// </summary>
public abstract class ScreenTest : GameTest
{
    private const string PictureScene = "ScreenPicture";

    private readonly RecordingHttpHandler _network = new("no request may reach the network in a screen test");
    private readonly Func<string> _deviceLanguage = Localizer.DeviceLanguage;

    protected ScreenTest()
    {
        Localizer.DeviceLanguage = static () => "English";
        ServerManager.ResetForTests(_network);
        ServerManager.Configure("http://127.0.0.1:9");
        Server = new ScriptedServer();
        Services = StartServices(Server);
        EventSystemInstantiator.InstantiateNormal(true);
    }

    /// <summary>Answers the requests the test scripts with <see cref="ScriptedServer.Expect(string, string)"/>, in order.</summary>
    protected ScriptedServer Server { get; }

    /// <summary>The project container with the game's services.</summary>
    protected DiContainer Services { get; }

    protected PopupManager Popups => Services.Resolve<PopupManager>();

    /// <summary>How many frames <see cref="StepUntil"/> waits before it fails the test.</summary>
    protected int FrameLimit { get; set; } = 600;

    /// <summary>Builds a scene with the given builder, loads it and runs its first frame (objects started, layout done).</summary>
    protected Scene OpenScene(string name, Action<Scene> build)
    {
        var scene = LoadScene(name, build);
        Step();
        return scene;
    }

    /// <summary>Opens a popup (or anything else) through its factory and runs a frame so it is laid out.</summary>
    protected T Open<T>(Func<T> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        var opened = factory();
        Step();
        return opened;
    }

    protected SceneObject Find(string path) => ScreenObjects.Find(path);

    protected T Find<T>(string path) where T : Component => ScreenObjects.Find<T>(path);

    /// <summary>Whether the path leads to an object that is active in its hierarchy.</summary>
    protected bool IsShown(string path)
    {
        try
        {
            return Find(path).ActiveInHierarchy;
        }
        catch (XunitException)
        {
            return false;
        }
    }

    /// <summary>Clicks the middle of the object: press in one frame, release in the next. The object must be what the pointer hits there.</summary>
    protected void Click(string path)
    {
        var at = PointerTarget(path);
        Host.Click(at);
    }

    /// <summary>Presses on the object, moves the pointer by <paramref name="by"/> screen pixels over some frames and lets go.</summary>
    protected void Drag(string path, Vector2 by, int frames = 8)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames));
        var from = PointerTarget(path);
        Host.MoveMouse(from);
        Host.PressMouse();
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Host.MoveMouse(from + by * i / frames);
            Step();
        }
        Host.ReleaseMouse();
        Step();
    }

    /// <summary>Turns the wheel over the object (positive: away from the player, as the wheel scrolls up).</summary>
    protected void Scroll(string path, float steps)
    {
        var at = PointerTarget(path);
        Host.MoveMouse(at);
        Step();
        Host.Scroll(new Vector2(0, steps));
        Step();
    }

    /// <summary>The back key: Escape down for one frame, then up.</summary>
    protected void Back() => Host.TapKey(Key.Escape);

    protected void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps frames until the condition holds; after <see cref="FrameLimit"/> frames the test fails, naming what it waited for.</summary>
    protected void StepUntil(Func<bool> condition, string what, int? maxFrames = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var limit = maxFrames ?? FrameLimit;
        if (Host.StepUntil(condition, limit)) return;
        throw new XunitException($"Waited {limit} frames ({limit * Host.FrameSeconds:0.##} s of game time) for {what}");
    }

    /// <summary>
    /// From now on the requests that reach the network stay unanswered until the test ends, as to a slow server. A
    /// test that takes a request with <see cref="TakeNetworkRequest"/> calls it before the action that sends one:
    /// otherwise the network's "ok" may reach the game in one of the frames <see cref="TakeNetworkRequest"/> steps
    /// while it waits, and the game rightly logs an answer it cannot read.
    /// </summary>
    protected void HoldNetworkAnswers() => _network.HoldAnswers = true;

    /// <summary>
    /// Waits (in real time, stepping frames) for a request the game's own pipeline sends past the scripted server, such
    /// as a login, and takes it off the record. Its answer is the network's "ok" unless the test held the answers
    /// (<see cref="HoldNetworkAnswers"/>).
    /// </summary>
    protected string TakeNetworkRequest(string suffix)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!_network.Requests.Any(r => r.Url.EndsWith("/" + suffix, StringComparison.Ordinal)))
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10)) throw new XunitException($"No {suffix} request reached the network");
            Step();
            Thread.Sleep(1);
        }
        var url = _network.Requests.First(r => r.Url.EndsWith("/" + suffix, StringComparison.Ordinal)).Url;
        _network.Forget();
        return url;
    }

    /// <summary>The script was used up and nothing else was asked, through the scripted server or past it.</summary>
    protected void AssertServerDone()
    {
        Server.AssertDone();
        var past = _network.Requests;
        if (past.Count > 0)
            throw new XunitException("Requests went past the scripted server to the network: " + string.Join(", ", past.Select(r => r.Url)));
    }

    /// <summary>
    /// The window picture of a screen: the scene built by <paramref name="build"/> in the real window (under Xvfb in the
    /// tests), saved to TestResults/screens/NAME.png after some frames. Without an X display it fails when CI is
    /// "true" and does nothing otherwise. Returns the file, or null when no picture was made.
    /// </summary>
    protected string? WindowPicture(string name, string sceneName, Action<Scene> build, int frames = 30) =>
        TakePicture(name, sceneName, build, null, frames);

    /// <summary>The window picture of a screen that <paramref name="open"/> moves on from in its first frame (a tab, a popup).</summary>
    protected string? WindowPicture(string name, string sceneName, Action<Scene> build, Action open, int frames) =>
        TakePicture(name, sceneName, build, open, frames);

    /// <summary>The window picture of a popup: an empty scene, then the factory in the first frame.</summary>
    protected string? WindowPicture(string name, Action open, int frames = 30) =>
        TakePicture(name, PictureScene, static _ => { }, open, frames);

    public override void Dispose()
    {
        try
        {
            AssertServerDone();
        }
        finally
        {
            Localizer.DeviceLanguage = _deviceLanguage;
            ServerManager.ResetForTests(null);
            base.Dispose();
        }
    }

    private string? TakePicture(string name, string sceneName, Action<Scene> build, Action? open, int frames)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (Environment.GetEnvironmentVariable("CI") == "true")
                Assert.Fail("Window pictures need an X display: run the tests under xvfb-run.");
            return null;
        }
        var file = RepositoryPaths.Screen(name);
        if (File.Exists(file)) File.Delete(file);
        SceneManager.Register(sceneName, build);
        var frame = 0;
        var before = LoggedCount;
        var exitCode = SharedWindow.Run(new WindowOptions
        {
            FirstScene = sceneName,
            ScreenshotPath = file,
            Frames = frames,
            BeforeFrame = () =>
            {
                if (frame++ == 1) open?.Invoke();
            },
        });
        Assert.True(exitCode == 0, $"the window ended with exit code {exitCode}");
        Assert.True(File.Exists(file), $"no window picture at {file}");
        PictureChecks.AssertClean(name, LoggedSince(before));
        PictureChecks.AssertNoRawKeys(name);
        PictureChecks.AssertNotBlank(file);
        return file;
    }

    /// <summary>
    /// The middle of the object on the screen, once it is certain that a pointer there reaches the object (or one of
    /// its children): otherwise the test fails, naming what is in the way.
    /// </summary>
    private Vector2 PointerTarget(string path)
    {
        var target = Find(path);
        if (!target.ActiveInHierarchy) throw new XunitException($"{path} is not shown (inactive)");
        var rect = target.GetComponent<RectTransform>() ?? throw new XunitException($"{path} is not a UI object (no RectTransform)");
        var at = RectTransformUtility.ScreenRect(rect).Center;
        var events = EventSystem.Current ?? throw new XunitException("No event system is running");
        var hits = new List<RaycastResult>();
        events.RaycastAll(new PointerEventData(events) { Position = at }, hits);
        if (hits.Count == 0) throw new XunitException($"Nothing takes the pointer at {at} over {path}");
        var top = hits[0].Object!;
        for (var t = top.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, target)) return at;
        throw new XunitException($"{path} is covered at {at} by {ScreenObjects.PathOf(top)}");
    }
}
