/*
 * Builds the mission preparation screen in code, from the injection context down to the menu
 * component. Build creates the context and its installer first, then the camera, the canvas, the
 * title, the two plates and the buttons, and it ends by handing the finished labels, buttons,
 * stats view and ship instantiator to MissionPreparationMenu. Plate and Line supply the repeated
 * backgrounds and value lines. The value lines start empty: the mission's data is read by the
 * menu, which fills them in its Start.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Engine.World;
using Localization;
using ShipBuilding.Graphics;
using UI.Art;
using UI.Buttons;

namespace UI
{
    /// <summary>
    /// The mission preparation scene on the 1920x1080 reference: the title, the enemy's plate (name, ship, recommended
    /// level) at the left, the enemy ship in the middle, its strength bars at the right, and Close and Fight below.
    /// </summary>
    public static class MissionPreparationSceneBuilder
    {
        private static readonly Color TextColor = Color.FromBytes(0xE6, 0xEA, 0xF2);
        private static readonly Color SecondaryText = Color.FromBytes(0x9A, 0xA3, 0xB5);
        private static readonly Color EnemyColor = Color.FromBytes(0xF0, 0x66, 0x3F);
        private static readonly Color PanelEdge = Color.FromBytes(0x2E, 0x3A, 0x55);

        public static void Build(Scene scene)
        {
            ArgumentNullException.ThrowIfNull(scene);
            var context = new SceneObject("SceneContext").AddComponent<SceneContext>();
            var installer = context.SceneObject.AddComponent<MissionPreparationSceneInstaller>();
            context.Installers.Add(installer);

            var cameraObject = new SceneObject("Main Camera");
            cameraObject.Transform.Position = new Vector3(0, 0, -15f);
            var camera = cameraObject.AddComponent<Camera>();
            camera.OrthographicSize = 10f;
            camera.BackgroundColor = RerollSceneBuilder.Backdrop;
            new SceneObject("Ships").AddComponent<Services.ShipContainer>();

            // The canvas is drawn through the camera made above (ScreenSpaceCamera), so the camera
            // has to exist first.
            var canvas = UIFactory.CreateCanvas("MissionCanvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution,
                mode: CanvasRenderMode.ScreenSpaceCamera, camera: camera);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            var root = UIFactory.CreateRect("Screen", canvas.Transform).Stretch();

            var title = UIFactory.CreateRect("Title", root).Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(900, 60))
                .AddLabel("%MISSION_PREPARATION%", 36, TextColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            title.FontStyle = FontStyle.Bold;
            // Labels that hold a fixed %KEY% get a TextLocalizer. The lines made by Line get none,
            // because the menu writes finished text into them.
            title.SceneObject.AddComponent<TextLocalizer>();

            // Stretched over the screen, then cut by 300 and raised by 20: at a height of 1080 it
            // spans 170 to 950 from the bottom, which clears the button bar, whose top is at 160.
            var area = UIFactory.CreateRect("EnemyUI", root).Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(0, -300));
            var placement = UIFactory.CreateRect("ShipPlacement", area).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 620));
            var instantiator = placement.SceneObject.AddComponent<ShipInstantiatorForUI>();
            // The installer was registered before this component existed, so it gets the reference
            // here; the menu receives the same instance below.
            installer._shipInstantiator = instantiator;

            // The plates mirror each other about the middle. At a width of 1920 the left one ends
            // near 595 and the right one starts near 1325, so the ship's 620 wide square (650 to
            // 1270) keeps about 55 units free on either side.
            var left = Plate(area, "InfoPlate", new Vector2(0.05f, 0.34f), new Vector2(0.31f, 0.92f));
            var right = Plate(area, "StatsPlate", new Vector2(0.69f, 0.34f), new Vector2(0.95f, 0.92f));

            // The left plate is stacked by hand, with offsets from its top: the header covers 16
            // to 56, the name 64 to about 122, the divider starts at 128. A changed font size or
            // an added line means moving what follows.
            var header = UIFactory.CreateRect("Header", left).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(-48, 40))
                .AddLabel("%REROLL_OPPONENT%", 26, SecondaryText, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
            header.SceneObject.AddComponent<TextLocalizer>();
            var name = Line(left, "EnemyName", -64, 36, EnemyColor);
            name.FontStyle = FontStyle.Bold;
            var divider = UIFactory.CreateImage("Divider", left, null, PanelEdge);
            divider.RectTransform!.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -128), new Vector2(-48, 2));
            var shipHeader = UIFactory.CreateRect("ShipHeader", left).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -144), new Vector2(-48, 32))
                .AddLabel("%REROLL_SHIP%", 20, SecondaryText, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
            shipHeader.SceneObject.AddComponent<TextLocalizer>();
            var shipClass = Line(left, "ShipClass", -180, 26, TextColor);
            shipClass.FontStyle = FontStyle.Bold;
            var levelHeader = UIFactory.CreateRect("LevelHeader", left).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -240), new Vector2(-48, 32))
                .AddLabel("%MISSION_RECOMMENDED%", 20, SecondaryText, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
            levelHeader.SceneObject.AddComponent<TextLocalizer>();
            var level = Line(left, "RecommendedLevel", -276, 26, TextColor);

            var stats = RerollSceneBuilder.BuildStats(right);

            // The size is relative to the stretched anchors, so -200 leaves 100 units free at each
            // side.
            var bar = UIFactory.CreateRect("Buttons", root).Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(-200, 120));
            var closeSize = new Vector2(320, 96);
            var close = StandardButtons.Create<EnhancedButton>("CloseButton", bar, ButtonStyle.Secondary, "%CLOSE%", closeSize);
            close.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 8), closeSize);
            var fightSize = new Vector2(440, 104);
            var fight = StandardButtons.Create<EnhancedButton>("FightButton", bar, ButtonStyle.Primary, "%FIGHT%", fightSize);
            fight.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(0, 8), fightSize);

            // The menu checks these references for null before use, so a forgotten assignment
            // gives an empty line or a dead button, not an exception.
            var menu = new SceneObject(nameof(MissionPreparationMenu), root).AddComponent<MissionPreparationMenu>();
            menu._enemyNameLabel = name;
            menu._shipClassLabel = shipClass;
            menu._level = level;
            menu._enemyStatsView = stats;
            menu._fightButton = fight;
            menu._closeButton = close;
            menu._shipInstantiator = instantiator;
        }

        /// <summary>
        /// Zero offset and size make the plate exactly its anchor span within the parent. The
        /// background is a stretched child that ignores the pointer; the bare rect is returned, so
        /// content becomes the background's sibling.
        /// </summary>
        private static RectTransform Plate(RectTransform parent, string name, Vector2 min, Vector2 max)
        {
            var rect = UIFactory.CreateRect(name, parent).Place(min, max, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            var image = UIFactory.CreateImage("Plate", rect, ArtLoader.Get(ArtIds.Panel), Color.White);
            image.Type = ImageType.Sliced;
            image.RectTransform!.Stretch();
            image.RaycastTarget = false;
            return rect;
        }

        /// <summary>
        /// The y is the offset from the plate's top, negative downwards. The height follows the
        /// font: size 36 gives 57.6. The width of -48 leaves a margin of 24 at each side.
        /// </summary>
        private static Label Line(RectTransform part, string name, float y, float size, Color color) =>
            UIFactory.CreateRect(name, part).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(-48, size * 1.6f))
                .AddLabel("", size, color, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
    }
}
