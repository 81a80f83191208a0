/*
 * Fills a grid with one panel per resource, each cloned from a template. AddGameResources appends
 * to what the grid already holds, so showing a fresh list takes a Clear first.
 */
using Data;
using Engine;
using Engine.Injection;
using UI.Panels;

namespace UI.GameResources
{
    /// <summary>A grid of resource panels made from a list, spread over the grid's lines in turn; its panels show no tooltip.</summary>
    public sealed class GameResourceGridView : Component
    {
        internal GameResourcePanel _gameResourcePanelTemplate = null!;
        internal GridViaLayoutGroups? _grid;

        [Inject] private IInstantiator _instantiator = null!;

        /// <summary>
        /// Looked up at first use and then kept. A missing grid therefore throws at the first item
        /// added or at Clear, not at creation.
        /// </summary>
        public GridViaLayoutGroups Grid => _grid ??= GetComponent<GridViaLayoutGroups>()
            ?? throw new InvalidOperationException("A resource grid view needs a grid on " + SceneObject.Name);

        public void AddGameResources(IEnumerable<GameResource> gameResources)
        {
            ArgumentNullException.ThrowIfNull(gameResources);
            foreach (var resource in gameResources)
            {
                var item = _instantiator.InstantiateTemplate(_gameResourcePanelTemplate.SceneObject);
                // A clone of an inactive template would start inactive too, so it is switched on
                // explicitly.
                item.SetActive(true);
                Grid.AddItem(item);
                item.GetComponent<GameResourcePanel>()!.SetSettings(resource, false);
            }
        }

        public void Clear() => Grid.Clear();
    }
}
