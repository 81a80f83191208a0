/*
 * Holds the shown and hidden anchors of one rectangle and can put it at either place at once. The
 * constructor stores both pairs through the checking setters. SlidingPanel builds one for each
 * part it has, hands it to its tween creator, and calls the apply methods itself just for
 * immediate moves, tracking the state on its own side.
 */
using System.Numerics;
using Engine.UI;

namespace UI.Panels.SlidingPanelComponent;

/// <summary>The anchors of one moving rectangle when shown and when hidden.</summary>
public sealed class SlidingPanelPartData
{
    public SlidingPanelPartData(RectTransform target, Vector2 hiddenMin, Vector2 hiddenMax, Vector2 shownMin, Vector2 shownMax)
    {
        Target = target ?? throw new ArgumentNullException(nameof(target));
        SetAnchorForHiddenState(hiddenMin, hiddenMax);
        SetAnchorForShownState(shownMin, shownMax);
    }

    public RectTransform Target { get; }

    public Vector2 AnchorMinForHiddenState { get; set; }

    public Vector2 AnchorMaxForHiddenState { get; set; }

    public Vector2 AnchorMinForShownState { get; set; }

    public Vector2 AnchorMaxForShownState { get; set; }

    public void SetAnchorForHiddenState(Vector2 anchorMin, Vector2 anchorMax)
    {
        // Checked before either assignment, so a refused pair leaves the stored anchors unchanged.
        ValidateAnchor(anchorMin, anchorMax);
        AnchorMinForHiddenState = anchorMin;
        AnchorMaxForHiddenState = anchorMax;
    }

    public void SetAnchorForShownState(Vector2 anchorMin, Vector2 anchorMax)
    {
        ValidateAnchor(anchorMin, anchorMax);
        AnchorMinForShownState = anchorMin;
        AnchorMaxForShownState = anchorMax;
    }

    /// <summary>Refuses anchors whose minimum lies beyond the maximum on either axis.</summary>
    public static void ValidateAnchor(Vector2 anchorMin, Vector2 anchorMax)
    {
        // Only the order counts, not a 0 to 1 range: a left part at X 0 to 0.3 with margin 0.1
        // hides at -0.4 to -0.1.
        if (anchorMin.X > anchorMax.X || anchorMin.Y > anchorMax.Y)
            throw new InvalidOperationException($"Anchor min ({anchorMin}) should be less than or equal to anchor max {anchorMax}");
    }

    internal void ApplyShown()
    {
        Target.AnchorMin = AnchorMinForShownState;
        Target.AnchorMax = AnchorMaxForShownState;
    }

    internal void ApplyHidden()
    {
        Target.AnchorMin = AnchorMinForHiddenState;
        Target.AnchorMax = AnchorMaxForHiddenState;
    }
}
