using System.Numerics;
using Engine;
using Engine.Text;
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
        // Wider than the view until the fight starts: the buttons at its edges wait outside and slide in.
        root.SizeDelta = new Vector2(BattleHud.SlideWidth, 0);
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

        BuildTipLine(root);
        GameEvents.AnomaliesUiController.Build(root);
        hud._autoBattleInfoTemplate = AutoBattleInfoTemplate();
        hud._autoBattleTapInfoTemplate = TapInfoTemplate();
        return hud;
    }

    /// <summary>The strip of the tap tips, under the top edge, above the fight.</summary>
    private static void BuildTipLine(RectTransform root)
    {
        var size = new Vector2(1200, 84);
        var strip = UIFactory.CreateImage("TipLine", root, ArtLoader.Get(ArtIds.PanelRaised, size), Color.White, size);
        strip.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -150), size);
        strip.RaycastTarget = false;
        var group = strip.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var label = UIFactory.CreateLabel("Text", strip.Transform, "", 34, Text, TextAnchor.MiddleCenter, size - new Vector2(48, 0));
        label.RaycastTarget = false;
        var line = strip.SceneObject.AddComponent<HudTipLine>();
        line._group = group;
        line._text = label;
    }

    /// <summary>
    /// The auto-battle banner: a slim dark strip low in the middle of the view, under the fight and clear of the HUD
    /// buttons in the corners, with a title line and a smaller one under it.
    /// </summary>
    private static SceneObject AutoBattleInfoTemplate()
    {
        var template = SceneObject.CreateTemplate("AutoBattleInfo");
        var rect = template.AddComponent<RectTransform>();
        var backSize = new Vector2(1040, 112);
        rect.Place(new Vector2(0.5f, 0f), new Vector2(0, SafeMargin + 24), backSize);
        var group = template.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var back = UIFactory.CreateImage("Back", rect, null, Color.FromBytes(0x0B, 0x10, 0x20, 0xB4), backSize);
        back.RectTransform!.Stretch();
        back.RaycastTarget = false;
        var top = UIFactory.CreateLabel("Top", rect, "", 36, Color.FromBytes(0xF2, 0xA3, 0x3A), TextAnchor.MiddleCenter, new Vector2(980, 48));
        top.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(980, 48));
        top.SupportRichText = true;
        top.RaycastTarget = false;
        var bottom = UIFactory.CreateLabel("Bottom", rect, "", 26, Text, TextAnchor.MiddleCenter, new Vector2(980, 36));
        bottom.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -24), new Vector2(980, 36));
        bottom.SupportRichText = true;
        bottom.RaycastTarget = false;
        var info = template.AddComponent<AutoBattleInfo>();
        info._canvasGroup = group;
        info._back = back;
        info._topText = top;
        info._botText = bottom;
        info._top = top.RectTransform;
        info._bot = bottom.RectTransform;
        return template;
    }

    /// <summary>The tap layer: an invisible graphic over the whole screen that takes the taps.</summary>
    private static SceneObject TapInfoTemplate()
    {
        var template = SceneObject.CreateTemplate("AutoBattleTapInfo");
        var rect = template.AddComponent<RectTransform>();
        rect.Stretch();
        var catcher = template.AddComponent<Image>();
        catcher.Color = new Color(0, 0, 0, 0);
        template.AddComponent<AutoBattleTapInfo>();
        return template;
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
