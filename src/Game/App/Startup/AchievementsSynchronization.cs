using Engine;

/// <summary>
/// Hands the unlocked achievements to a signed-in games service, then, on a first run that has not shown the intro,
/// changes to the intro scene. Achievements are counted once the achievements service is part of the game, and the
/// intro plays once its scene is; until then the step only completes.
/// </summary>
public sealed class AchievementsSynchronization : AbstractOperation
{
    public const string IntroShownKey = "IntroShown";

    public override string LogString => "sync achievements";

    protected override void StartOperationInternal()
    {
        var intro = nameof(SceneName.IntroScene);
        if (KeyValueStore.GetInt(IntroShownKey, 0) == 0 && SceneManager.IsRegistered(intro) && !Utils.SceneUtils.IsCurrentScene(SceneName.IntroScene))
            ChangeToIntro();
        CompleteOperation();
    }

    private static void ChangeToIntro()
    {
        if (UI.Doors.Instance is { } doors) doors.CloseAndChangeScene(SceneName.IntroScene, null);
        else SceneManager.LoadScene(nameof(SceneName.IntroScene));
    }
}
