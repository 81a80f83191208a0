using System.Numerics;
using Engine.Rendering;

namespace Engine.Sprites;

/// <summary>
/// The sprite backend: every sprite id is drawn from a recipe (defined in code, or made up from the id itself so
/// that an unknown id still gets a stable look of its own) and cached with its texture for the whole run. The
/// pixels are made on first draw. Ids starting with "ui/" are the engine's own widget pictures.
/// </summary>
public static class ProceduralSprites
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, SpriteRecipe> Recipes = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite> Made = new(StringComparer.Ordinal);

    /// <summary>White rounded panel, nine-sliced.</summary>
    public const string Panel = "ui/panel";

    /// <summary>White rounded button face, nine-sliced.</summary>
    public const string ButtonFace = "ui/button";

    public const string Circle = "ui/circle";

    public const string Ring = "ui/ring";

    public const string Checkmark = "ui/check";

    public const string ArrowDown = "ui/arrow-down";

    public const string Knob = "ui/knob";

    public const string Square = "ui/square";

    static ProceduralSprites()
    {
        DefineBuiltIns();
        EngineLoop.ResetHooks += ResetDefinitions;
    }

    /// <summary>Defines (or redefines) how an id is drawn; a sprite already made for the id is made again.</summary>
    public static void Define(string id, SpriteRecipe recipe)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        ArgumentNullException.ThrowIfNull(recipe);
        if (recipe.Width <= 0 || recipe.Height <= 0 || recipe.Width > 4096 || recipe.Height > 4096)
            throw new ArgumentOutOfRangeException(nameof(recipe), $"Sprite {id} size {recipe.Width}x{recipe.Height} is outside 1..4096");
        lock (Gate)
        {
            Recipes[id] = recipe;
            Made.Remove(id);
        }
    }

    public static bool IsDefined(string id)
    {
        lock (Gate) return Recipes.ContainsKey(id);
    }

    /// <summary>The recipe of an id: the defined one, or the one made up from the id.</summary>
    public static SpriteRecipe RecipeOf(string id)
    {
        lock (Gate)
        {
            return Recipes.TryGetValue(id, out var r) ? r : FromId(id);
        }
    }

    /// <summary>The sprite of an id (the same instance every time).</summary>
    public static Sprite Get(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        lock (Gate)
        {
            if (Made.TryGetValue(id, out var s)) return s;
            var recipe = Recipes.TryGetValue(id, out var r) ? r : FromId(id);
            s = Build(id, recipe);
            Made[id] = s;
            return s;
        }
    }

    /// <summary>Width over height of an id's sprite (used to size inline sprites in texts).</summary>
    public static float AspectOf(string id)
    {
        var r = RecipeOf(id);
        return r.Height <= 0 ? 1 : r.Width / (float)r.Height;
    }

    private static Sprite Build(string id, SpriteRecipe r)
    {
        var border = r.Border;
        if (border == Vector4.Zero && r.Shape == SpriteShape.RoundedRectangle && r.Width >= 16 && r.Height >= 16)
        {
            var b = MathF.Ceiling(MathF.Min(r.CornerRadius + r.OutlineWidth + 1, MathF.Min(r.Width, r.Height) / 2f - 1));
            border = new Vector4(b, b, b, b);
        }
        var recipe = r;
        var texture = new Texture("sprite:" + id, r.Width, r.Height, () => SpriteRasterizer.Rasterize(recipe));
        return new Sprite(id, new Vector2(r.Width, r.Height))
        {
            Border = border,
            PixelsPerUnit = r.PixelsPerUnit,
            Texture = texture,
            TextureRect = new Rect(0, 0, r.Width, r.Height),
        };
    }

    /// <summary>A look made up from the id alone: hue, shape and letter follow from a stable hash of the id.</summary>
    internal static SpriteRecipe FromId(string id)
    {
        var hash = StableHash(id);
        var hue = (hash % 360) / 360f;
        var shapes = new[] { SpriteShape.RoundedRectangle, SpriteShape.Circle, SpriteShape.Hexagon, SpriteShape.Diamond };
        var shape = shapes[(hash / 360) % shapes.Length];
        var fill = FromHsv(hue, 0.55f, 0.85f);
        var bottom = FromHsv(hue, 0.65f, 0.6f);
        return new SpriteRecipe
        {
            Shape = shape,
            Width = 64,
            Height = 64,
            Fill = fill,
            FillBottom = bottom,
            Outline = FromHsv(hue, 0.6f, 0.35f),
            OutlineWidth = 3,
            CornerRadius = 14,
            Glyph = InitialOf(id),
            GlyphColor = Color.White,
            GlyphScale = 0.5f,
        };
    }

    private static string InitialOf(string id)
    {
        var last = id;
        var cut = id.LastIndexOfAny(new[] { '/', '\\', '.' });
        if (cut >= 0 && cut + 1 < id.Length) last = id[(cut + 1)..];
        var words = last.Split(new[] { '_', '-', ' ' }, StringSplitOptions.RemoveEmptyEntries);
        var word = words.Length > 1 ? words[^1] : last;
        foreach (var c in word)
            if (char.IsLetterOrDigit(c)) return char.ToUpperInvariant(c).ToString();
        return "?";
    }

    internal static uint StableHash(string s)
    {
        var h = 2166136261u;
        foreach (var c in s)
        {
            h ^= c;
            h *= 16777619u;
        }
        return h;
    }

    internal static Color FromHsv(float h, float s, float v)
    {
        var i = (int)MathF.Floor(h * 6);
        var f = h * 6 - i;
        var p = v * (1 - s);
        var q = v * (1 - f * s);
        var t = v * (1 - (1 - f) * s);
        return (i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    private static void DefineBuiltIns()
    {
        Recipes[Panel] = new SpriteRecipe { Shape = SpriteShape.RoundedRectangle, Width = 48, Height = 48, CornerRadius = 12 };
        Recipes[ButtonFace] = new SpriteRecipe { Shape = SpriteShape.RoundedRectangle, Width = 40, Height = 40, CornerRadius = 9 };
        Recipes[Circle] = new SpriteRecipe { Shape = SpriteShape.Circle, Width = 64, Height = 64 };
        Recipes[Ring] = new SpriteRecipe { Shape = SpriteShape.Ring, Width = 64, Height = 64, RingWidth = 8 };
        Recipes[Checkmark] = new SpriteRecipe { Shape = SpriteShape.Rectangle, Width = 48, Height = 48, Fill = Color.Clear, Glyph = "\u2713", GlyphColor = Color.White, GlyphScale = 0.9f };
        Recipes[ArrowDown] = new SpriteRecipe { Shape = SpriteShape.TriangleDown, Width = 32, Height = 20 };
        Recipes[Knob] = new SpriteRecipe { Shape = SpriteShape.Circle, Width = 48, Height = 48, Outline = new Color(0, 0, 0, 0.35f), OutlineWidth = 3 };
        Recipes[Square] = new SpriteRecipe { Shape = SpriteShape.Rectangle, Width = 8, Height = 8 };
    }

    /// <summary>Definitions made by the game go with an engine reset; the made sprites of built-in ids stay cached.</summary>
    private static void ResetDefinitions()
    {
        lock (Gate)
        {
            var builtIn = Recipes.Where(p => p.Key.StartsWith("ui/", StringComparison.Ordinal)).ToList();
            foreach (var id in Recipes.Keys.Where(k => !k.StartsWith("ui/", StringComparison.Ordinal)).ToList())
            {
                Recipes.Remove(id);
                Made.Remove(id);
            }
            foreach (var (k, v) in builtIn) Recipes[k] = v;
        }
    }
}
