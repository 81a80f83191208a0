using Engine;
using GalaxyExploration;
using Game.Tests.App.Shared;

namespace Game.Tests.Campaigns.Galaxy;

/// <summary>
/// The shared galaxy renderer of the run: the model follows the latest screen that asks, all models hide only when
/// every screen has stopped (or is gone), a type's model is made once, and a screen that is no more cannot ask.
/// </summary>
public sealed class GalaxyRendererTests : GameTest
{
    private readonly GalaxyRenderer _renderer;

    public GalaxyRendererTests() => _renderer = StartServices().Resolve<GalaxyRenderer>();

    private static GalacticCoordinatesSettings Kind(GalacticCoordinatesType type, string icon) => new() { Id = icon, Type = type, IconId = icon };

    private static Component Screen(string name) => new SceneObject(name).AddComponent<Engine.UI.RectTransform>();

    [Fact]
    public void The_model_follows_the_latest_screen_and_hides_only_when_all_have_stopped()
    {
        var storage = Screen("Storage");
        var scan = Screen("Scan");
        _renderer.Render(storage, Kind(GalacticCoordinatesType.Alpha, "galaxy_alpha"));
        Assert.Equal(GalacticCoordinatesType.Alpha, _renderer.Shown);
        Assert.Same(_renderer.Instances[GalacticCoordinatesType.Alpha].GetComponent<GalaxyModel>(), _renderer.ShownModel);
        _renderer.Render(scan, Kind(GalacticCoordinatesType.Omega, "galaxy_omega"));
        Assert.Equal(GalacticCoordinatesType.Omega, _renderer.Shown);
        _renderer.StopRender(scan);
        // The storage still asks: its model stays up (the latest one asked for).
        Assert.Equal(GalacticCoordinatesType.Omega, _renderer.Shown);
        _renderer.StopRender(storage);
        Assert.Null(_renderer.Shown);
        Assert.Null(_renderer.ShownModel);
    }

    [Fact]
    public void A_screen_destroyed_without_stopping_is_dropped_at_the_next_call()
    {
        var gone = Screen("Gone");
        var stays = Screen("Stays");
        _renderer.Render(gone, Kind(GalacticCoordinatesType.Alpha, "galaxy_alpha"));
        _renderer.Render(stays, Kind(GalacticCoordinatesType.Alpha, "galaxy_alpha"));
        SceneObject.DestroyImmediate(gone.SceneObject);
        _renderer.StopRender(stays);
        Assert.Equal(0, _renderer.CallersCount);
        Assert.Null(_renderer.Shown);
        Assert.Throws<ArgumentNullException>(() => _renderer.Render(gone, Kind(GalacticCoordinatesType.Alpha, "galaxy_alpha")));
        Assert.Throws<ArgumentNullException>(() => _renderer.Render(null, Kind(GalacticCoordinatesType.Alpha, "galaxy_alpha")));
    }

    [Fact]
    public void A_type_keeps_its_first_model_for_every_kind_of_it_and_a_missing_model_shows_nothing()
    {
        var screen = Screen("Screen");
        _renderer.Render(screen, Kind(GalacticCoordinatesType.Beta, "galaxy_beta"));
        var first = _renderer.Instances[GalacticCoordinatesType.Beta];
        _renderer.Render(screen, Kind(GalacticCoordinatesType.Zeta, "galaxy_zeta"));
        // Another kind of the same type with another picture: the type's first model, made again by nobody.
        _renderer.Render(screen, Kind(GalacticCoordinatesType.Beta, "galaxy_delta"));
        Assert.Same(first, _renderer.Instances[GalacticCoordinatesType.Beta]);
        Assert.Equal(2, _renderer.Instances.Count);
        Assert.Equal("galaxy_beta(Clone)", first.Name);
        _renderer.Render(screen, Kind(GalacticCoordinatesType.Theta, "no_such_galaxy"));
        Assert.Null(_renderer.Shown);
        Assert.False(_renderer.Instances.ContainsKey(GalacticCoordinatesType.Theta));
    }
}
