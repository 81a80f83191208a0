using System.Numerics;
using Engine;
using Engine.UI;
using UI;
using UI.Art;
using UI.Buttons;

public static partial class BattleSceneView
{
    public const float HudButtonSize = 96f;
    public const float HudIconSize = 56f;
    public const float SafeMargin = 24f;

    /// <summary>
    /// The HUD canvas: the speed and the forfeit buttons at the bottom right, round buttons of the art set with
    /// their icons.
    /// </summary>
    public static BattleHud BuildHud()
    {
        var canvas = UIFactory.CreateCanvas("BattleHud", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        canvas.SceneObject.AddComponent<CanvasSorter>()._layer = CanvasLayer.UI;
        var root = UIFactory.CreateRect("Root", canvas.Transform).Stretch();
        root.SceneObject.AddComponent<CanvasGroup>();
        var hud = root.SceneObject.AddComponent<BattleHud>();

        var forfeit = RoundButton("ForfeitButton", root, ArtLoader.Get(ArtIds.Forfeit, HudIconSize));
        forfeit.RectTransform!.Place(new Vector2(1, 0), new Vector2(-SafeMargin, SafeMargin), new Vector2(HudButtonSize, HudButtonSize));
        forfeit.SceneObject.AddComponent<ForfeitButton>()._button = forfeit.GetComponent<EnhancedButton>();

        var speedFace = RoundButton("SpeedButton", root, ArtLoader.Get(ArtIds.SpeedX1, HudIconSize));
        speedFace.RectTransform!.Place(new Vector2(1, 0), new Vector2(-SafeMargin - HudButtonSize - 20, SafeMargin), new Vector2(HudButtonSize, HudButtonSize));
        var speed = speedFace.SceneObject.AddComponent<BattleSpeedButton>();
        speed._button = speedFace.GetComponent<EnhancedButton>();
        speed._speedIcon = speedFace.Transform.Find("Icon")!.GetComponent<Image>();
        speed._x1Sprite = ArtLoader.Get(ArtIds.SpeedX1, HudIconSize);
        speed._x2Sprite = ArtLoader.Get(ArtIds.SpeedX2, HudIconSize);
        return hud;
    }

    /// <summary>A round button face with a centred icon and the standard press feedback.</summary>
    private static Image RoundButton(string name, RectTransform parent, Sprite icon)
    {
        var size = new Vector2(HudButtonSize, HudButtonSize);
        var face = UIFactory.CreateImage(name, parent, ArtLoader.Get(ArtIds.ButtonRound, size), Color.White, size);
        var image = UIFactory.CreateImage("Icon", face.Transform, icon, Color.White, new Vector2(HudIconSize, HudIconSize));
        image.RaycastTarget = false;
        var button = face.SceneObject.AddComponent<EnhancedButton>();
        button.TargetGraphic = face;
        return face;
    }
}
