using Engine;
using Engine.Injection;

/// <summary>
/// Hands the unlocked achievements to a signed-in games service (<see cref="Achievements.SyncAchievements"/>), then,
/// on a first run that has not shown the intro, changes to the intro scene (once its scene is part of the game).
/// </summary>
public sealed class AchievementsSynchronization : AbstractOperation
{
    public const string IntroShownKey = "IntroShown";

    [Inject] private QuestSystem.Achievements _achievements = null!;
    [Inject] private ICurtain _curtain = null!;

    public override string LogString => "sync achievements";

    protected override void StartOperationInternal()
    {
        _achievements.SyncAchievements();
        var intro = nameof(SceneName.IntroScene);
        if (KeyValueStore.GetInt(IntroShownKey, 0) == 0 && SceneManager.IsRegistered(intro) && !Utils.SceneUtils.IsCurrentScene(SceneName.IntroScene))
            ChangeToIntro();
        CompleteOperation();
    }

    private void ChangeToIntro()
    {
        if (_curtain.IsPresent) _curtain.CloseAndChangeScene(SceneName.IntroScene, null);
        else SceneManager.LoadScene(nameof(SceneName.IntroScene));
    }
}
