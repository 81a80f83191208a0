using Engine.UI;

namespace UI.Panels
{
    /// <summary>A grid whose lines are rows one under another: consecutive items go to consecutive rows.</summary>
    public sealed class VerticalOrientedGridViaLayoutGroups : GridViaLayoutGroups
    {
        internal HorizontalLayoutGroup? _rowTemplate;

        protected override RectTransform GetLineTemplate() =>
            _rowTemplate?.RectTransform ?? throw new InvalidOperationException("The grid has no row template");
    }
}
