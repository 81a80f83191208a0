using System.Numerics;
using Engine;
using Engine.UI;

namespace UI.Buttons;

/// <summary>
/// Turns a panel's caption into a fold switch: an arrow before it, up while the section shows and down while it is
/// folded away; a click on the caption shows or hides the section.
/// </summary>
internal static class SectionFoldSwitch
{
    public static VisibilitySwitchButton Attach(Label caption, SceneObject section)
    {
        // The arrow takes the caption's margin and a little more; the caption steps down a size to keep clear of what stands beside it.
        var rect = caption.RectTransform!;
        rect.AnchoredPosition += new Vector2(16, 0);
        caption.FontSize = 22;
        caption.RaycastTarget = true;
        var button = caption.SceneObject.AddComponent<EnhancedButton>();
        button.TargetGraphic = caption;
        button.Transition = SelectableTransition.None;
        SceneObject Arrow(string name, float turn)
        {
            var arrow = UIFactory.CreateImage(name, rect, UI.Art.ArtLoader.Get(UI.Art.ArtIds.ArrowRight, new Vector2(20, 20)), Color.White, new Vector2(20, 20));
            arrow.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(-24, 0), new Vector2(20, 20));
            arrow.RaycastTarget = false;
            arrow.Transform.LocalRotation = turn;
            return arrow.SceneObject;
        }
        var fold = caption.SceneObject.AddComponent<VisibilitySwitchButton>();
        fold._activeGraphics = Arrow("Fold", 90);
        fold._notActiveGraphics = Arrow("Unfold", -90);
        fold._target = section;
        return fold;
    }
}
