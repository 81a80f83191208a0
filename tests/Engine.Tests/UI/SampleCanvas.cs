/*
 * Builds one screen that combines many widgets and exposes them as properties, so that tests can
 * click, scroll and inspect them. Build creates the object and runs BuildInto once, which fills in
 * the properties from top to bottom. Later siblings lie above earlier ones, so creation order also
 * decides what covers what. A click on Play goes through SetClicks, which updates both the count
 * and the visible text. Building also changes static state, namely the clear colour and the coin
 * sprite, which is not restored afterwards.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Rendering;
using Engine.Sprites;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A sample screen built in code: a title, English and Russian labels, buttons with a click counter, a radially
/// filled image, a scroll view of rows, a rich label with colours and an inline sprite, a toggle, a slider, a
/// dropdown, an input field and an image under a colour effect. Positions are in the 1280x720 reference space.
/// </summary>
public sealed class SampleCanvas
{
    public static readonly Color Background = new(0.06f, 0.07f, 0.1f);
    public static readonly Color PlayColor = new(0.2f, 0.7f, 0.3f);
    public static readonly Color QuitColor = new(0.8f, 0.25f, 0.2f);
    public static readonly Color FillColor = new(1f, 0.75f, 0.1f);
    public static readonly Color RowColor = new(0.25f, 0.35f, 0.6f);

    /// <summary>
    /// The null! initialisers only quiet the compiler. The widgets are assigned in BuildInto, so an
    /// instance made with a plain constructor call has null properties; use Build.
    /// </summary>
    public Canvas Canvas { get; private set; } = null!;
    public Button Play { get; private set; } = null!;
    public Button Quit { get; private set; } = null!;
    public Label Counter { get; private set; } = null!;
    public Label English { get; private set; } = null!;
    public Label Russian { get; private set; } = null!;
    public Image Fill { get; private set; } = null!;
    public ScrollRect List { get; private set; } = null!;
    public RichLabel Rich { get; private set; } = null!;
    public Toggle Sound { get; private set; } = null!;
    public Slider Volume { get; private set; } = null!;
    public Dropdown Language { get; private set; } = null!;
    public InputField Name { get; private set; } = null!;
    /// <summary>
    /// Changed only through SetClicks, which keeps the number and the Counter text in step.
    /// </summary>
    public int Clicks { get; private set; }

    public static SampleCanvas Build()
    {
        var s = new SampleCanvas();
        s.BuildInto();
        return s;
    }

    private void BuildInto()
    {
        RenderQueue.ClearColor = Background;
        // Registered under the name that the rich label's sprite tag uses further down. The two
        // names must match, and the definition comes first so that the sprite exists when the
        // label is made.
        ProceduralSprites.Define("coin", new SpriteRecipe
        {
            Shape = SpriteShape.Circle,
            Width = 48,
            Height = 48,
            Fill = new Color(1f, 0.85f, 0.2f),
            Outline = new Color(0.6f, 0.4f, 0f),
            OutlineWidth = 4,
            Glyph = "¢",
            GlyphColor = new Color(0.45f, 0.3f, 0f),
        });
        Canvas = UIFactory.CreateCanvas("Sample", referenceResolution: new Vector2(1280, 720));
        var root = Canvas.Transform;

        var header = UIFactory.CreateImage("Header", root, ProceduralSprites.Get(ProceduralSprites.Panel), new Color(0.12f, 0.15f, 0.24f));
        header.Type = ImageType.Sliced;
        // Centred at the top edge: a width of 1248 leaves (1280 - 1248) / 2 = 16 units on either
        // side, the same as the gap above.
        header.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(1248, 90));
        var title = UIFactory.CreateLabel("Title", header.Transform, "<b>CORVANTHEL</b>  <size=24><color=#8FB3FFFF>hangar</color></size>", 44);
        title.RectTransform!.Stretch(10);

        English = UIFactory.CreateLabel("English", root, "Build your fleet and win the league!", 28, null, TextAnchor.MiddleLeft, new Vector2(600, 44));
        English.RectTransform!.Place(new Vector2(0, 1), new Vector2(40, -130), new Vector2(600, 44));
        Russian = UIFactory.CreateLabel("Russian", root, "Соберите флот и выиграйте лигу!", 28, new Color(1f, 0.9f, 0.7f), TextAnchor.MiddleLeft, new Vector2(600, 44));
        Russian.RectTransform!.Place(new Vector2(0, 1), new Vector2(40, -180), new Vector2(600, 44));

        // The lambda reads Clicks and Counter when the button is clicked, not here, so it does not
        // matter that Counter is created a few lines later.
        Play = UIFactory.CreateButton("Play", root, "В бой / Play", new Vector2(260, 64), () => SetClicks(Clicks + 1), PlayColor);
        Play.RectTransform!.Place(new Vector2(0, 1), new Vector2(40, -250), new Vector2(260, 64));
        // Each x in this row is the previous x plus its width plus 20: 40 + 260 + 20 = 320, then
        // 320 + 180 + 20 = 520. Changing a width means moving what follows.
        Quit = UIFactory.CreateButton("Quit", root, "Quit", new Vector2(180, 64), null, QuitColor);
        Quit.RectTransform!.Place(new Vector2(0, 1), new Vector2(320, -250), new Vector2(180, 64));
        // The starting text repeats the format SetClicks writes, so change both together. The y of
        // -262 centres a 40-high label on the 64-high buttons, since (64 - 40) / 2 = 12.
        Counter = UIFactory.CreateLabel("Counter", root, "Clicks: 0", 26, null, TextAnchor.MiddleLeft, new Vector2(200, 40));
        Counter.RectTransform!.Place(new Vector2(0, 1), new Vector2(520, -262), new Vector2(200, 40));

        var ringBack = UIFactory.CreateImage("RingBack", root, ProceduralSprites.Get(ProceduralSprites.Circle), new Color(0.2f, 0.22f, 0.3f), new Vector2(150, 150));
        ringBack.RectTransform!.Place(new Vector2(0, 1), new Vector2(40, -340), new Vector2(150, 150));
        // Same place and size as the ring behind it but created later, so it covers the ring where
        // filled and leaves the darker ring visible in the remaining 35%.
        Fill = UIFactory.CreateImage("Fill", root, ProceduralSprites.Get(ProceduralSprites.Circle), FillColor, new Vector2(150, 150));
        Fill.RectTransform!.Place(new Vector2(0, 1), new Vector2(40, -340), new Vector2(150, 150));
        Fill.Type = ImageType.Filled;
        Fill.FillMethod = FillMethod.Radial360;
        Fill.FillOrigin = 2;
        Fill.FillClockwise = true;
        Fill.FillAmount = 0.65f;
        // The text is a fixed string, not read from FillAmount, so a new fill amount needs a new
        // text as well.
        var percent = UIFactory.CreateLabel("Percent", Fill.Transform, "65%", 30);
        percent.RectTransform!.Stretch();

        var gray = UIFactory.CreateImage("Grayed", root, ProceduralSprites.Get("icon_shield"), Color.White, new Vector2(96, 96));
        gray.RectTransform!.Place(new Vector2(0, 1), new Vector2(220, -370), new Vector2(96, 96));
        gray.SceneObject.AddComponent<ColorEffect>().Tone = EffectTone.Grayscale;
        // The same sprite, tint and size as the gray icon but without the effect, which makes the
        // two directly comparable.
        var plainIcon = UIFactory.CreateImage("Icon", root, ProceduralSprites.Get("icon_shield"), Color.White, new Vector2(96, 96));
        plainIcon.RectTransform!.Place(new Vector2(0, 1), new Vector2(330, -370), new Vector2(96, 96));

        var burning = UIFactory.CreateImage("Burning", root, ProceduralSprites.Get("icon_engine"), Color.White, new Vector2(96, 96));
        burning.RectTransform!.Place(new Vector2(0, 1), new Vector2(440, -370), new Vector2(96, 96));
        burning.SceneObject.AddComponent<DissolveEffect>().EffectFactor = 0.45f;

        // The rules link is the first and only link here, and SampleCanvasTests looks it up by
        // index 0 and by its exact id. Adding a link before it, or letting it wrap onto two lines,
        // breaks that test.
        Rich = UIFactory.CreateRichLabel("Rich", root,
            "Reward: <color=#FFD633FF><b>250</b></color> <sprite name=\"coin\"/> and <color=#FF4040FF>+5%</color> damage.\n" +
            "<i>Read the <link=\"https://example.org/rules\"><color=#6FA8FFFF>rules</color></link>.</i>",
            26, null, TextAnchor.UpperLeft, new Vector2(560, 90));
        Rich.RectTransform!.Place(new Vector2(0, 0), new Vector2(40, 40), new Vector2(560, 90));

        List = UIFactory.CreateScrollView("List", root, new Vector2(420, 360));
        List.RectTransform!.Place(new Vector2(1, 1), new Vector2(-40, -130), new Vector2(420, 360));
        var content = List.Content!;
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.Padding = new RectOffset(8, 8, 8, 8);
        layout.ChildForceExpandHeight = false;
        // The fitter makes the content as tall as its rows: 8 x 56, plus 7 gaps of 8, plus 16 of
        // padding, gives 520. That exceeds the 360-high view, so there is something to scroll.
        // With two or more rows fewer, SampleCanvasTests would no longer find it taller than 400.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        string[] ships = { "Frigate «Астра»", "Cruiser Vanguard", "Эсминец «Буран»", "Carrier Halcyon", "Corvette Ember", "Линкор «Титан»", "Scout Wisp", "Tender Harbor" };
        foreach (var ship in ships)
        {
            var row = UIFactory.CreateImage("Row " + ship, content, ProceduralSprites.Get(ProceduralSprites.ButtonFace), RowColor, new Vector2(380, 56));
            row.Type = ImageType.Sliced;
            // Gives the layout group the 56 units per row that it adds up for the fitter.
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 56;
            // The label hangs under the row and not under the content, so the content's layout
            // group does not count it as a row of its own.
            var label = UIFactory.CreateLabel("Text", row.Transform, ship, 24, null, TextAnchor.MiddleLeft);
            label.RectTransform!.Stretch(14);
        }

        // Starts switched on; the input test relies on this when it expects a single click to turn
        // it off.
        Sound = UIFactory.CreateToggle("Sound", root, "Sound / Звук", true, null, new Vector2(260, 40));
        Sound.RectTransform!.Place(new Vector2(1, 0), new Vector2(-200, 190), new Vector2(260, 40));
        Volume = UIFactory.CreateSlider("Volume", root, new Vector2(300, 30), 0.7f);
        Volume.RectTransform!.Place(new Vector2(1, 0), new Vector2(-160, 140), new Vector2(300, 30));
        Language = UIFactory.CreateDropdown("Language", root, new[] { "English", "Русский" }, new Vector2(220, 44));
        Language.RectTransform!.Place(new Vector2(1, 0), new Vector2(-240, 60), new Vector2(220, 44));
        Name = UIFactory.CreateInputField("Name", root, "Pilot name");
        Name.RectTransform!.Place(new Vector2(0, 0), new Vector2(40, 160), new Vector2(280, 44));
        Name.Text = "Капитан Nova";
    }

    /// <summary>
    /// Needs Counter to exist, so it may run only after BuildInto has created it. It takes the new
    /// total, not an increment.
    /// </summary>
    private void SetClicks(int n)
    {
        Clicks = n;
        Counter.Text = "Clicks: " + n;
    }
}
