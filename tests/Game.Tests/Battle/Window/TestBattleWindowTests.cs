using TestSupport;
using Engine;
using Engine.Hosts;
using Game.Tests.App.Shared;
using Raylib_cs;
using TestBattle;

namespace Game.Tests.Battle.Window;

/// <summary>
/// Pictures of the test battle in the real window at several moments: the opening, the fight some seconds in, and
/// the end with the losing ship blowing up. Later moments are reached by stepping the battle's own world ahead
/// before a frame, so the pictures do not depend on how fast the window draws.
/// </summary>
public sealed class TestBattleWindowTests : GameTest
{
    private const int Seed = 7;

    public override void Dispose()
    {
        if (BattleManager.Instance is { } manager) EngineObject.DestroyImmediate(manager.SceneObject);
        base.Dispose();
    }

    public static TheoryData<string, float, bool, int> Moments => new()
    {
        // picture, seconds stepped ahead, ahead until the battle is over, frames drawn after that
        { "battle-opening", 0f, false, 30 },
        { "battle-fight", 3f, false, 40 },
        { "battle-end", 0f, true, 20 },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_test_battle_is_drawn_in_the_window(string picture, float ahead, bool untilOver, int framesAfter)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail("The window test needs an X display: run the tests under xvfb-run.");
            return;
        }
        var file = TestSupport.RepositoryPaths.Screen(picture);
        if (File.Exists(file)) File.Delete(file);
        TestBattle.TestBattle? battle = null;
        SceneManager.Register(TestBattleScene.Name, scene =>
        {
            StartServices();
            battle = TestBattleScene.Build(scene, Seed);
        });
        var frame = 0;
        var steppedAhead = false;
        void BeforeFrame()
        {
            frame++;
            // Two frames in, the ships stand and the battle has started.
            if (frame != 3 || battle == null || steppedAhead) return;
            steppedAhead = true;
            if (untilOver) battle.RunHeadless(240f, 0.1f);
            else if (ahead > 0) battle.RunHeadless(ahead, 0.25f);
        }

        var exitCode = SharedWindow.Run(new WindowOptions
        {
            Width = 1280, Height = 720, FirstScene = TestBattleScene.Name, ScreenshotPath = file, Frames = 3 + framesAfter, BeforeFrame = BeforeFrame,
        });

        Assert.Equal(0, exitCode);
        Assert.Empty(Errors);
        Assert.True(File.Exists(file));
        Assert.True(battle!.Started);
        if (untilOver) Assert.True(battle.Battle!.IsGameOver);
        var image = Raylib.LoadImage(file);
        try
        {
            Assert.Equal(1280, image.Width);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
