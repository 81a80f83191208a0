using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using GamesServices;

/// <summary>
/// Scene data of the road from launch to the main menu: the operations of the start-up scene in their order, the
/// games-service template, and the main menu scene.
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

    /// <summary>The main menu: the hangar with its ships, the tabs, the balances and the menu bar.</summary>
    public static void BuildPlayerMenu(Scene scene) => UI.PlayerMenuScene.Build(scene);
}
