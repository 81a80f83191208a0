/*
 * Stacks parameter rows cloned from one template, each placed by the number of rows already in the
 * list. CreateAndSetup therefore has to run in display order, and Clear has to empty the list as
 * well as the scene, or the next set would start below the gap left by the old one.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI
{
    /// <summary>The rows of a hull's upgradable parameters, one under the other in the order they are added.</summary>
    public sealed class ShipParametersContainer : Component
    {
        public const float RowHeight = 44;

        internal ShipParameterPanel? _template;
        internal RectTransform? _content;

        [Inject] [NonSerialized] private DiContainer _instantiator = null!;

        [NonSerialized] private readonly List<ShipParameterPanel> _panels = new();

        public IReadOnlyList<ShipParameterPanel> Panels => _panels;

        public void Clear()
        {
            // A row may already have been destroyed elsewhere, so such rows are skipped and only
            // dropped from the list.
            foreach (var panel in _panels)
                if (!panel.IsDestroyed) DestroyImmediate(panel.SceneObject);
            _panels.Clear();
        }

        public ShipParameterPanel? CreateAndSetup(ShipParameterSettings parameter)
        {
            ArgumentNullException.ThrowIfNull(parameter);
            if (_template == null)
            {
                Log.Warning("ShipParametersContainer: no row template, parameter " + parameter.Id + " is not shown");
                return null;
            }
            var parent = _content ?? GetComponent<RectTransform>();
            var panel = _instantiator.InstantiateTemplate(_template.SceneObject, parent).GetComponent<ShipParameterPanel>()!;
            panel.SceneObject.Name = "Parameter" + parameter.Id;
            // The row must be placed before it joins the list: with two rows present its top is at
            // -88, directly under them.
            panel.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -_panels.Count * RowHeight),
                new Vector2(0, RowHeight));
            panel.Setup(parameter);
            _panels.Add(panel);
            return panel;
        }

        /// <summary>The height the rows take.</summary>
        public float Height => _panels.Count * RowHeight;
    }
}
