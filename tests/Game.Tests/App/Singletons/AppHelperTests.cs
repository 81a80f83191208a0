/*
 * Checks the game reload and the blinking graphic frame by frame on a headless host. xUnit creates
 * the class anew for each test, so each gets its own host, disposed afterwards.
 */
using Engine;
using Engine.Hosts;
using Engine.UI;
using Utils;

namespace Game.Tests.App.Singletons;

public sealed class AppHelperTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Reloading_the_game_drops_every_object_and_starts_the_entry_scene_again()
    {
        var builds = 0;
        SceneManager.Register("Entry", _ =>
        {
            builds++;
            new SceneObject("EntryObject");
        });
        SceneManager.Register("Menu", _ => new SceneObject("MenuObject"));
        _host.LoadScene("Menu");
        var kept = new SceneObject("Kept");
        // An ordinary scene load would spare this object, so its destruction below shows that the
        // reload clears more than the active scene.
        SceneManager.DontDestroyOnLoad(kept);
        var menuObject = SceneObject.Find("MenuObject")!;

        AppManager.ReloadGame();
        _host.Step();

        Assert.True(kept.IsDestroyed);
        Assert.True(menuObject.IsDestroyed);
        Assert.Equal("Entry", SceneManager.ActiveScene.Name);
        // Registering the entry scene does not build it and only Menu was loaded before, so the
        // single build comes from the reload.
        Assert.Equal(1, builds);
    }

    [Fact]
    public void A_pinger_blinks_its_graphic_every_frame_starting_half_transparent()
    {
        var obj = new SceneObject("Ping");
        // Inactive until the colour is set, so the pinger first becomes active with alpha 0.8 in
        // place.
        obj.SetActive(false);
        obj.AddComponent<RectTransform>();
        var image = obj.AddComponent<Image>();
        image.Color = new Color(1, 0.5f, 0, 0.8f);
        obj.AddComponent<ConstantPinger>();
        obj.SetActive(true);

        var alphas = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            _host.Step();
            alphas.Add(image.Color.A);
        }
        // Half of 0.8 is 0.4, then the full value returns: one blink takes two frames.
        Assert.Equal(new[] { 0.4f, 0.8f, 0.4f, 0.8f }, alphas);
        Assert.Equal(0.5f, image.Color.G);
    }
}
