using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using GamesServices;

/// <summary>
/// Scene data of the road from launch to the main menu: the operations of the start-up scene in their order, the
/// games-service template, and the main menu scene (nearly empty until the menu's screens arrive).
/// </summary>
public static class StartupScenes
{
    public static readonly string PlayerMenuScene = nameof(SceneName.PlayerMenu);

    /// <summary>Other operations in place of the real ones (tests of the start-up screen that run without a game server).</summary>
    internal static Action<Transform>? OperationsOverride { get; set; }

    public static void RegisterTemplates()
    {
        Resources.RegisterTemplate(GamesServiceController.TemplateName, static () =>
        {
            var template = SceneObject.CreateTemplate(GamesServiceController.TemplateName);
            template.AddComponent<GamesServiceController>();
            return template;
        });
        Resources.RegisterTemplate(UI.DoorsTemplate.Name, UI.DoorsTemplate.Create);
    }

    /// <summary>
    /// The start-up operations under the operations manager, in order: the data-folder check, the version check, the analytics start, the
    /// games-service sign-in (before the login, which sends its account id, and before the achievements, which go
    /// only to a signed-in service), the login, the achievement synchronisation.
    /// </summary>
    public static void AddStartupOperations(Transform manager)
    {
        if (OperationsOverride != null)
        {
            OperationsOverride(manager);
            return;
        }
        new SceneObject("DataFolder", manager).AddComponent<DataFolderOperation>();
        new SceneObject("CheckVersion", manager).AddComponent<CheckVersionOperation>();
        new SceneObject("InitTrackerManager", manager).AddComponent<InitTrackerManagerOperation>();
        new SceneObject("GameServiceInit", manager).AddComponent<GameServiceInitOperation>();
        new SceneObject("Login", manager).AddComponent<LoginOperation>();
        new SceneObject("AchievementsSynchronization", manager).AddComponent<AchievementsSynchronization>();
    }

    /// <summary>Three stand-in steps of 0.6 s each, for the start-up screen without a game server.</summary>
    internal static void AddStandInOperations(Transform manager)
    {
        foreach (var text in new[] { "test operation 1", "test operation 2", "test operation 3" })
        {
            var op = new SceneObject(text, manager).AddComponent<TestOperation>();
            op._logString = text;
            op._seconds = 0.6f;
        }
    }

    public static void BuildPlayerMenu(Scene scene)
    {
        var context = new SceneObject("SceneContext").AddComponent<SceneContext>();
        context.Installers.Add(context.SceneObject.AddComponent<PlayerMenuInstaller>());
        // The menu is ready as soon as it starts: the curtain opens on it.
        new SceneObject("DoorOpener").AddComponent<UI.DoorOpener>();

        // The hangar's current ship in the middle of the screen, under the menu's canvas.
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        var view = camera.AddComponent<Engine.World.Camera>();
        view.OrthographicSize = 6f;
        view.BackgroundColor = Engine.Rendering.RenderQueue.ClearColor;
        new SceneObject("Ships").AddComponent<Services.ShipContainer>();
        new SceneObject("HangarShip").AddComponent<PlayerMenuShip>();

        var canvas = UIFactory.CreateCanvas("PlayerMenu", 0, UI.CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.SceneObject.AddComponent<UI.CanvasScalerHorizontalOrientation>();
        var bar = UIFactory.CreateRect("TopBar", canvas.Transform)
            .Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 96));
        bar.SceneObject.AddComponent<Image>().Color = new Color(0.1f, 0.13f, 0.2f, 0.95f);
        // The balances at the bar's right, the account line in the space left of them.
        var currencies = (RectTransform)UI.CurrencyBarLayout.Build(bar).Transform;
        var line = UIFactory.CreateRect("Account", bar)
            .Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(36, 0),
                new Vector2(-(72 + currencies.SizeDelta.X), 0));
        var status = line.SceneObject.AddComponent<PlayerMenuStatus>();
        status._label = line.AddLabel("", 39, Color.White, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
    }
}
