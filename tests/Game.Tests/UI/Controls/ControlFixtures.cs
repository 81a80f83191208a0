using System.Numerics;
using Engine;
using Engine.Sprites;
using Engine.UI;
using UI.Controls;

namespace Game.Tests.UI.Controls;

/// <summary>Controls for the control tests: a button of any lockable kind with a face the pointer hits, and a tooltip element that counts its shows.</summary>
internal static class ControlFixtures
{
    public static T AddButton<T>(string name, Transform parent, Vector2 anchor, Action? onClick = null) where T : Button, new()
    {
        var face = UIFactory.CreateImage(name, parent, ProceduralSprites.Get(ProceduralSprites.ButtonFace), UIFactory.ButtonColor, new Vector2(220, 64));
        face.RectTransform!.Place(anchor, Vector2.Zero, new Vector2(220, 64));
        var button = face.SceneObject.AddComponent<T>();
        button.TargetGraphic = face;
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    public static Canvas Canvas() => UIFactory.CreateCanvas("Canvas", 0, new Vector2(1920, 1080));

    public static PointerEventData LeftClick() => new(EventSystem.Current!) { Button = PointerButton.Left };
}

/// <summary>A tooltip element whose action counts the tooltips it showed.</summary>
internal sealed class CountingTooltip : BaseTooltipHandler
{
    public int Shown;

    protected override void OnPointerClickInternal(PointerEventData eventData) => Shown++;
}
