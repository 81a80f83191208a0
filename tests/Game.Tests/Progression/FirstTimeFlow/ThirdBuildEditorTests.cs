using Data;
using Game.Tests.Hangar.Editor;
using QuestSystem;

namespace Game.Tests.Progression.Flow;

/// <summary>The third guided build in the editor: the placement rules follow the real drags onto the second hull.</summary>
public sealed class ThirdBuildEditorTests : EditorScreenTest
{
    private FirstTimeFlow Flow => Services.Resolve<FirstTimeFlow>();

    [Fact]
    public void Filling_an_entrys_cells_shows_its_module_as_installed_and_a_module_outside_the_rules_is_refused()
    {
        Player.PlayerLevel = 2;
        Services.Resolve<Achievements>().DeserializeData("{\"stats\":{\"ftf\":" + (int)FlowState.Build3 + "}}");
        var infos = new List<bool>();
        void OnInfo(FtfBuild3InfoRequested e) => infos.Add(e.Visible);
        EventManager.Attach<FtfBuild3InfoRequested>(OnInfo);
        try
        {
            OpenEditor(Build("Heavy_Fighter"));
            var ship = Tab.ShipInFocus!;

            // The reactor's cells are not the engine's.
            DragTile("Reactor1x1", ScreenOf(Cell(1, 0)));
            Assert.Null(ModuleAt(ship, 1, 0));

            DragTile("Engine1x1", ScreenOf(Cell(1, 0)));
            Assert.Equal("Engine1x1", ModuleAt(ship, 1, 0));
            Assert.False(Tile("Engine1x1").IsTutorialDisabled);
            Assert.Equal(4, Flow.data.AllowedData.Entries.Count);
            DragTile("Engine1x1", ScreenOf(Cell(2, 0)));

            Assert.Equal("Engine1x1", ModuleAt(ship, 2, 0));
            Assert.True(Tile("Engine1x1").IsTutorialDisabled);
            Assert.False(Tile("Reactor1x1").IsTutorialDisabled);
            Assert.Equal(3, Flow.data.AllowedData.Entries.Count);
            // The banner was asked for once, at the first placement.
            Assert.Equal(new[] { true }, infos);
        }
        finally
        {
            EventManager.Detach<FtfBuild3InfoRequested>(OnInfo);
        }
    }
}
