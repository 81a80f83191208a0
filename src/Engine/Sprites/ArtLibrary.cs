using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine.Rendering;

namespace Engine.Sprites;

/// <summary>
/// The game's pictures by id: SVG files under content/Art (id "icon/credits" is the file content/Art/icon/credits.svg)
/// and documents made in code (<see cref="Register"/>), drawn at the pixel size they are shown at and cached per id
/// and size. Sizes are in reference pixels (the screen layout's units at <see cref="ReferenceResolution"/>) and are
/// multiplied by <see cref="DisplayScale"/>; when the window changes size, every picture asked for that way is drawn
/// again at its new pixel size the next time it is shown, so art stays sharp at any window size. An id without a
/// picture, or with one that cannot be read, gets the procedural look of <see cref="ProceduralSprites"/> and one
/// warning line.
/// </summary>
public static class ArtLibrary
{
    public const string FileExtension = ".svg";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Func<string>> Made = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, SvgArt?> Parsed = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string Id, Vector2 Size, bool Follow), Entry> Sprites = new();
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    private static string? s_folder;
    private static string? s_parsedFolder;
    private static Vector2 s_reference = new(1920, 1080);
    private static float s_scale = float.NaN;

    static ArtLibrary()
    {
        Screen.Resized += OnScreenResized;
        EngineLoop.ResetHooks += ForgetRun;
    }

    /// <summary>The folder the pictures are read from; content/Art unless set (null goes back to it).</summary>
    [AllowNull]
    public static string Folder
    {
        get => s_folder ?? Path.Combine(Resources.ContentRoot, "Art");
        set
        {
            lock (Gate)
            {
                s_folder = value == null ? null : Path.GetFullPath(value);
                Parsed.Clear();
                Sprites.Clear();
                Warned.Clear();
            }
        }
    }

    /// <summary>The layout size the reference pixels belong to; the display scale blends width and height evenly (in log space), as the canvases do.</summary>
    public static Vector2 ReferenceResolution
    {
        get => s_reference;
        set
        {
            if (value.X <= 0 || value.Y <= 0) throw new ArgumentOutOfRangeException(nameof(value), "The reference resolution must be positive");
            s_reference = value;
            OnScreenResized();
        }
    }

    /// <summary>Screen pixels per reference pixel at the current screen size.</summary>
    public static float DisplayScale =>
        MathF.Sqrt(Screen.Width / s_reference.X * (Screen.Height / s_reference.Y));

    /// <summary>Makes an id's picture from a document built in code (hull pictures); pictures already handed out are drawn again.</summary>
    public static void Register(string id, Func<string> document)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        ArgumentNullException.ThrowIfNull(document);
        lock (Gate)
        {
            Made[id] = document;
            Parsed.Remove(id);
            Warned.Remove(id);
            foreach (var entry in Sprites.Values.Where(e => e.Id == id).ToList()) Remake(entry);
        }
    }

    /// <summary>Whether the id has a picture: a document made in code or a file.</summary>
    public static bool Exists(string id)
    {
        lock (Gate) return Made.ContainsKey(id) || File.Exists(PathOf(id));
    }

    /// <summary>The file an id is read from.</summary>
    public static string PathOf(string id) => Path.Combine(Folder, id.Replace('/', Path.DirectorySeparatorChar) + FileExtension);

    /// <summary>Every id that has a file, sorted.</summary>
    public static IReadOnlyList<string> FileIds()
    {
        var root = Folder;
        if (!Directory.Exists(root)) return Array.Empty<string>();
        return Directory.EnumerateFiles(root, "*" + FileExtension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f)[..^FileExtension.Length].Replace(Path.DirectorySeparatorChar, '/'))
            .OrderBy(s => s, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The parsed picture of an id; throws <see cref="InvalidDataException"/> or <see cref="FileNotFoundException"/> with the reason.</summary>
    public static SvgArt Load(string id)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        Func<string>? document;
        lock (Gate) Made.TryGetValue(id, out document);
        if (document != null) return SvgRasterizer.Parse(id, document());
        var path = PathOf(id);
        if (!File.Exists(path)) throw new FileNotFoundException($"Art {id} has no picture ({Path.GetRelativePath(Resources.ContentRoot, path)})", path);
        return SvgRasterizer.Parse(id, File.ReadAllText(path));
    }

    /// <summary>The parsed picture of an id, or null (with one warning per id) when it has none or it cannot be read.</summary>
    public static SvgArt? Find(string id)
    {
        lock (Gate)
        {
            if (s_parsedFolder != Folder)
            {
                Parsed.Clear();
                s_parsedFolder = Folder;
            }
            if (Parsed.TryGetValue(id, out var known)) return known;
            SvgArt? art = null;
            try
            {
                art = Load(id);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                if (Warned.Add(id)) Log.Warning($"{e.Message}; drawing its placeholder instead");
            }
            Parsed[id] = art;
            return art;
        }
    }

    /// <summary>The picture at its own size (its view box, in reference pixels).</summary>
    public static Sprite Get(string id) => Get(id, Find(id)?.Size ?? new Vector2(64, 64));

    /// <summary>The picture at a square size in reference pixels.</summary>
    public static Sprite Get(string id, float size) => Get(id, new Vector2(size, size));

    /// <summary>
    /// The picture at a size: in reference pixels that follow the window (<paramref name="followWindow"/>), or in
    /// exact screen pixels (world pictures whose size the caller works out from its camera). The same id and size give
    /// the same sprite; its <see cref="Sprite.Size"/> is the size asked for, its texture the pixels it is shown at.
    /// </summary>
    public static Sprite Get(string id, Vector2 size, bool followWindow = true)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        if (!(size.X > 0 && size.Y > 0) || size.X > SvgRasterizer.MaxSide || size.Y > SvgRasterizer.MaxSide)
            throw new ArgumentOutOfRangeException(nameof(size), $"Art {id} size {size.X}x{size.Y} is outside 1..{SvgRasterizer.MaxSide}");
        lock (Gate)
        {
            var key = (id, size, followWindow);
            if (Sprites.TryGetValue(key, out var entry)) return entry.Sprite;
            var art = Find(id);
            entry = art == null ? Placeholder(id, size, followWindow) : Picture(id, art, size, followWindow);
            Sprites[key] = entry;
            return entry.Sprite;
        }
    }

    /// <summary>Draws an id's picture into pixels (tests, benches); a missing or broken picture throws.</summary>
    public static byte[] Rasterize(string id, int width, int height) => SvgRasterizer.Rasterize(Load(id), width, height);

    /// <summary>The pixel size a picture of <paramref name="size"/> reference pixels is drawn at now.</summary>
    public static (int Width, int Height) PixelSizeOf(Vector2 size, bool followWindow = true)
    {
        var scale = followWindow ? DisplayScale : 1f;
        return (ToPixels(size.X * scale), ToPixels(size.Y * scale));
    }

    private static int ToPixels(float v) => Math.Clamp((int)MathF.Ceiling(v - 0.01f), 1, SvgRasterizer.MaxSide);

    private static Entry Picture(string id, SvgArt art, Vector2 size, bool followWindow)
    {
        var (w, h) = PixelSizeOf(size, followWindow);
        var entry = new Entry(id, art, size, followWindow, null!);
        var texture = new Texture($"art:{id}", w, h, () => Draw(entry, w, h));
        var k = new Vector2(size.X / art.Size.X, size.Y / art.Size.Y);
        entry.Sprite = new Sprite(id, size)
        {
            Texture = texture,
            Border = new Vector4(art.Slice.X * k.X, art.Slice.Y * k.Y, art.Slice.Z * k.X, art.Slice.W * k.Y),
        };
        return entry;
    }

    private static Entry Placeholder(string id, Vector2 size, bool followWindow)
    {
        var look = ProceduralSprites.Get(id);
        var sprite = new Sprite(id, size) { Texture = look.Texture, TextureRect = look.TextureRect };
        return new Entry(id, null, size, followWindow, sprite);
    }

    private static byte[] Draw(Entry entry, int w, int h)
    {
        try
        {
            return SvgRasterizer.Rasterize(entry.Art!, w, h);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A picture that parsed but cannot be drawn shows as an empty square rather than stopping the frame.
            lock (Gate)
                if (Warned.Add(entry.Id)) Log.Warning($"Art {entry.Id} cannot be drawn at {w}x{h}: {e.Message}");
            return new byte[w * h * 4];
        }
    }

    /// <summary>Draws an entry's picture again when next shown: at the current display scale, from its current document.</summary>
    private static void Remake(Entry entry)
    {
        var art = Find(entry.Id);
        if (art == null || entry.Art == null || entry.Sprite.Texture == null) return;
        entry.Art = art;
        var (w, h) = PixelSizeOf(entry.Size, entry.FollowWindow);
        entry.Sprite.Texture.Remake(w, h, () => Draw(entry, w, h));
    }

    private static void OnScreenResized()
    {
        lock (Gate)
        {
            var scale = DisplayScale;
            if (scale == s_scale) return;
            s_scale = scale;
            foreach (var entry in Sprites.Values)
            {
                if (!entry.FollowWindow || entry.Art == null) continue;
                var (w, h) = PixelSizeOf(entry.Size);
                var texture = entry.Sprite.Texture!;
                if (texture.Width != w || texture.Height != h) texture.Remake(w, h, () => Draw(entry, w, h));
            }
        }
    }

    /// <summary>A fresh engine world is a fresh run: documents made in code, their pictures and the warnings go.</summary>
    private static void ForgetRun()
    {
        lock (Gate)
        {
            foreach (var id in Made.Keys)
            {
                Parsed.Remove(id);
                foreach (var key in Sprites.Keys.Where(k => k.Id == id).ToList()) Sprites.Remove(key);
            }
            Made.Clear();
            Warned.Clear();
            foreach (var key in Sprites.Where(p => p.Value.Art == null).Select(p => p.Key).ToList()) Sprites.Remove(key);
            foreach (var key in Parsed.Where(p => p.Value == null).Select(p => p.Key).ToList()) Parsed.Remove(key);
        }
    }

    private sealed class Entry
    {
        public Entry(string id, SvgArt? art, Vector2 size, bool followWindow, Sprite sprite)
        {
            Id = id;
            Art = art;
            Size = size;
            FollowWindow = followWindow;
            Sprite = sprite;
        }

        public string Id { get; }

        public SvgArt? Art { get; set; }

        public Vector2 Size { get; }

        public bool FollowWindow { get; }

        public Sprite Sprite { get; set; }
    }
}
