using System.Globalization;
using Engine;
using Engine.UI;

namespace UI.Panels
{
    /// <summary>A cost as a plain number; the panel is shown only for a cost other than 0.</summary>
    public sealed class CostPanel : Component
    {
        internal Label? _costLabel;

        public void SetCost(long cost)
        {
            if (_costLabel != null) _costLabel.Text = cost.ToString(CultureInfo.InvariantCulture);
            SceneObject.SetActive(cost != 0);
        }
    }
}
