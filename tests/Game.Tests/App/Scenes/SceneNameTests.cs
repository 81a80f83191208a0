/*
 * Checks how scene names carrying a layout suffix (.horizontal, .vertical, .base) are reduced to
 * one invariant name and matched to SceneName members. VariantUtils works on plain strings, while
 * most SceneUtils questions depend on the active scene, so those tests register a scene and load
 * it through the host first.
 */
using Engine;
using Engine.Hosts;
using Utils;

namespace Game.Tests.App.Scenes;

public sealed class SceneNameTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Suffixes are cut out wherever they occur: "Shop.base.vertical" loses both, and "Pop.baseUp"
    /// closes up to "PopUp". Null comes back as null.
    /// </summary>
    [Theory]
    [InlineData("PlayerMenu.vertical", "PlayerMenu")]
    [InlineData("BattleScene.horizontal", "BattleScene")]
    [InlineData("Shop.base", "Shop")]
    [InlineData("Shop.base.vertical", "Shop")]
    [InlineData("Pop.baseUp", "PopUp")]
    [InlineData("Plain", "Plain")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void Invariant_names_lose_every_variant_suffix_wherever_it_stands(string? name, string? expected)
    {
        Assert.Equal(expected, VariantUtils.GetInvariantName(name));
    }

    /// <summary>
    /// A name without a member gives None, the same answer as a scene really called "None";
    /// CurrentSceneName still keeps the suffix.
    /// </summary>
    [Theory]
    [InlineData("BattleScene.horizontal", SceneName.BattleScene)]
    [InlineData("PlayerMenu", SceneName.PlayerMenu)]
    [InlineData("LoadShipyard.base", SceneName.LoadShipyard)]
    [InlineData("None.vertical", SceneName.None)]
    [InlineData("SomewhereElse", SceneName.None)]
    public void The_current_scene_is_named_by_its_member(string loaded, SceneName expected)
    {
        SceneManager.Register(loaded, _ => { });
        _host.LoadScene(loaded);
        Assert.Equal(expected, SceneUtils.CurrentScene);
        Assert.Equal(loaded, SceneUtils.CurrentSceneName);
    }

    [Fact]
    public void Scene_questions_use_the_invariant_name()
    {
        SceneManager.Register("PlayerMenu.vertical", _ => { });
        _host.LoadScene("PlayerMenu.vertical");
        Assert.True(SceneUtils.IsPlayerMenu());
        Assert.True(SceneUtils.IsPlayerMenu(SceneManager.ActiveScene));
        Assert.True(SceneUtils.IsCurrentSceneAnyOf(SceneName.BattleScene, SceneName.PlayerMenu));
        Assert.False(SceneUtils.IsCurrentScene(SceneName.BattleScene));
        // Compares the given name and not the active scene, which is PlayerMenu here.
        Assert.True(SceneUtils.IsSameScene("BattleScene.base", SceneName.BattleScene));
        Assert.False(SceneUtils.IsTestOrScene(SceneName.BattleScene));

        SceneManager.Register("MyTestScene", _ => { });
        _host.LoadScene("MyTestScene");
        // True although BattleScene is not loaded: a test scene is accepted whichever member is
        // asked for.
        Assert.True(SceneUtils.IsTestOrScene(SceneName.BattleScene));
    }

    [Fact]
    public void Variant_names_and_filters()
    {
        // The suffix already present is dropped before the variants are built, so "Shop.vertical"
        // does not become "Shop.vertical.horizontal". The order of the result is part of the
        // check.
        Assert.Equal(new[] { "Shop.horizontal", "Shop.vertical", "Shop.base", "Shop" },
            VariantUtils.GenerateVariantNames("Shop.vertical", true, true));
        Assert.Equal(new[] { "Shop.horizontal", "Shop.vertical" }, VariantUtils.GenerateVariantNames("Shop", false, false));

        // "e.vertical.x" passes no filter: the filters need the suffix at the end, whereas
        // GetInvariantName removes it anywhere.
        var names = new[] { "a.horizontal", "b.vertical", "c.base", "d", "e.vertical.x" };
        Assert.Equal(new[] { "a.horizontal" }, VariantUtils.FilterHorizontal(names, n => n));
        Assert.Equal(new[] { "b.vertical" }, VariantUtils.FilterVertical(names, n => n));
        Assert.Equal(new[] { "c.base" }, VariantUtils.FilterBase(names, n => n));
        Assert.Equal(new[] { "a.horizontal", "b.vertical" }, VariantUtils.FilterVariants(names, n => n));
        Assert.Equal(new[] { "a.horizontal", "b.vertical", "c.base" }, VariantUtils.FilterVariantsWithBase(names, n => n));
    }
}
