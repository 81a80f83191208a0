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

        HealthPanel("PlayerHealth", root, false);
        HealthPanel("EnemyHealth", root, true);
        BuildTipLine(root);
        GameEvents.AnomaliesUiController.Build(root);
        hud._autoBattleInfoTemplate = AutoBattleInfoTemplate();
        hud._autoBattleTapInfoTemplate = TapInfoTemplate();
        return hud;
    }

    public static readonly Vector2 HealthPanelSize = new(760, 84);

    /// <summary>
    /// One side's health strip in its top corner (the player's at the left, the enemy's at the right, mirrored): the
    /// league logo at the outer edge, the name and the league on the first line, the bar under them.
    /// </summary>
    private static SquadronHealthPanel HealthPanel(string name, RectTransform root, bool enemy)
    {
        var size = HealthPanelSize;
        var side = enemy ? 1f : 0f;
        var colour = enemy ? EnemyColor : FriendColor;
        var back = UIFactory.CreateImage(name, root, ArtLoader.Get(ArtIds.Panel, new Vector2(96, 64)), Color.White, size);
        back.Type = ImageType.Sliced;
        back.RaycastTarget = false;
        var rect = back.RectTransform!.Place(new Vector2(side, 1), new Vector2(enemy ? -SafeMargin : SafeMargin, -SafeMargin), size);
        var panel = back.SceneObject.AddComponent<SquadronHealthPanel>();
        panel._enemySide = enemy;

        var stripe = UIFactory.CreateImage("Stripe", rect, null, colour, new Vector2(6, size.Y - 16));
        stripe.RectTransform!.Place(new Vector2(side, 0.5f), new Vector2(enemy ? -8 : 8, 0), new Vector2(6, size.Y - 16));
        stripe.RaycastTarget = false;

        var icon = UIFactory.CreateImage("LeagueIcon", rect, null, Color.White, new Vector2(60, 60));
        icon.RectTransform!.Place(new Vector2(side, 0.5f), new Vector2(enemy ? -26 : 26, 0), new Vector2(60, 60));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        panel._leagueIcon = icon;

        // The text and the bar start right of the logo (left of it on the enemy's side).
        const float inner = 20f;
        const float outer = 100f;
        var width = size.X - inner - outer;
        var x = enemy ? -outer : outer;
        var nameLabel = UIFactory.CreateLabel("Name", rect, "", 26, Text, enemy ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, new Vector2(width * 0.62f, 36));
        nameLabel.RectTransform!.Place(new Vector2(side, 1), new Vector2(x, -8), new Vector2(width * 0.62f, 36));
        nameLabel.FontStyle = FontStyle.Bold;
        nameLabel.RaycastTarget = false;
        panel._nameLabel = nameLabel;
        var league = UIFactory.CreateLabel("League", rect, "", 20, SecondaryText, enemy ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, new Vector2(width * 0.38f, 36));
        league.RectTransform!.Place(new Vector2(1 - side, 1), new Vector2(enemy ? inner : -inner, -8), new Vector2(width * 0.38f, 36));
        league.RaycastTarget = false;
        panel._leagueLabel = league;

        var barSize = new Vector2(width, 16);
        var track = UIFactory.CreateImage("Track", rect, null, Color.FromBytes(0x0B, 0x10, 0x20), barSize);
        track.RectTransform!.Place(new Vector2(side, 0), new Vector2(x, 16), barSize);
        track.RaycastTarget = false;
        panel._trail = BarFill("Trail", track.RectTransform!, Color.FromBytes(0xE6, 0xEA, 0xF2, 0xB0), enemy);
        panel._bar = BarFill("Bar", track.RectTransform!, colour, enemy);
        return panel;
    }

    private static Image BarFill(string name, RectTransform track, Color colour, bool fromRight)
    {
        var fill = UIFactory.CreateImage(name, track, null, colour);
        fill.RectTransform!.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = fromRight ? 1 : 0;
        fill.FillAmount = 1;
        fill.RaycastTarget = false;
        return fill;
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
