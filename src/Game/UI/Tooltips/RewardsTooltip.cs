/*
 * Shared base of the tooltips that list rewards. A static builder makes the panel as a template
 * and stores the row template on it; a tooltip copied from that panel is then given its content
 * through Fill, which clones one row per reward into the list container. The base class measures
 * and places the tooltip a frame after it opens, so rows filled in right after opening still count
 * towards its size.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using UI.Art;
using UI.Components;
using UI.Rewards;

namespace UI.Tooltips
{
    /// <summary>A tooltip with a title over a list of rewards, one row each; one reward alone stands centred.</summary>
    public abstract class RewardsTooltip : BaseTooltip
    {
        public const float Width = 520f;

        internal Label? _title;
        internal RectTransform? _container;
        internal EntityGainPanel? _entityGainPanel;

        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;

        public string Title => _title?.Text ?? "";

        /// <summary>The reward rows shown, in order.</summary>
        public IReadOnlyList<EntityGainPanel> Rows => _container == null
            ? Array.Empty<EntityGainPanel>()
            : Enumerable.Range(0, _container.ChildCount).Select(i => _container.GetChild(i).SceneObject.GetComponent<EntityGainPanel>())
                .OfType<EntityGainPanel>().Where(p => !p.IsDestroyed).ToList();

        protected void Fill(string title, IReadOnlyCollection<Entity> entities)
        {
            if (_title != null) _title.Text = title;
            // Without a list or a row template only the title is set.
            if (_container == null || _entityGainPanel == null) return;
            // Runs from the last child down, because detaching a child shifts the indices of those
            // after it.
            for (var i = _container.ChildCount - 1; i >= 0; i--)
            {
                var old = _container.GetChild(i);
                // Detached before it is destroyed, so the old row leaves the child count and Rows
                // at once, whenever the destruction takes effect.
                old.SetParent(null, false);
                Destroy(old.SceneObject);
            }
            foreach (var entity in entities)
            {
                var row = _instantiator.InstantiateTemplate(_entityGainPanel.SceneObject, _container).GetComponent<EntityGainPanel>()!;
                row.Setup(entity, IconSize.Small);
                // Decided by the number of rewards passed in: one reward is centred, two or more
                // keep the row template's own alignment.
                if (entities.Count == 1 && row.Layout != null) row.Layout.ChildAlignment = TextAnchor.MiddleCenter;
            }
        }

        /// <summary>The template: the tooltip panel with its title and the list below, its height following the rows.</summary>
        internal static T BuildRewardsTemplate<T>(string name, EntityGainPanel rowTemplate) where T : RewardsTooltip, new()
        {
            var root = TooltipPanel.Create(name, Width, 160, 10);
            var template = root.SceneObject;

            var title = UIFactory.CreateLabel("Title", root, "", 30, TitleColor, TextAnchor.MiddleCenter, new Vector2(Width - 56, 40));
            title.FontStyle = FontStyle.Bold;
            title.RaycastTarget = false;
            var list = UIFactory.CreateRect("Rewards", root, new Vector2(Width - 56, EntityGainPanel.Size.Y));
            var rows = list.SceneObject.AddComponent<VerticalLayoutGroup>();
            rows.Spacing = 6;
            rows.ChildControlWidth = true;
            rows.ChildControlHeight = true;
            rows.ChildForceExpandWidth = true;
            // Rows fill the list's width but are not stretched to share out spare height.
            rows.ChildForceExpandHeight = false;

            var tooltip = template.AddComponent<T>();
            tooltip._canvasGroup = template.GetComponent<CanvasGroup>();
            tooltip._transform = root;
            tooltip._title = title;
            tooltip._container = list;
            // The row template is not a child of this panel; it is only referenced here, and Fill
            // clones it.
            tooltip._entityGainPanel = rowTemplate;
            return tooltip;
        }

        private static readonly Color TitleColor = Color.FromBytes(0xFF, 0xD8, 0x6A);
    }
}
