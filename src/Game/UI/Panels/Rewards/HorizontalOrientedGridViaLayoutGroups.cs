using Engine.UI;

namespace UI.Panels
{
    /// <summary>A grid whose lines are columns side by side: consecutive items go to consecutive columns.</summary>
    public sealed class HorizontalOrientedGridViaLayoutGroups : GridViaLayoutGroups
    {
        internal VerticalLayoutGroup? _columnTemplate;

        protected override RectTransform GetLineTemplate() =>
            _columnTemplate?.RectTransform ?? throw new InvalidOperationException("The grid has no column template");
    }
}
