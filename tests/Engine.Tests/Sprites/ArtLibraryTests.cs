/*
 * Runs ArtLibrary against a small folder of SVG files that the constructor writes into the test's
 * own data folder. The library and Screen hold static state, so the constructor sets folder,
 * reference resolution and window size, and Dispose resets the folder and the window size. Sprites
 * are asked for in reference units, while their textures are measured in screen pixels; the window
 * width divided by 1920 links the two in these tests. Several tests keep a sprite, change the
 * window or the document, and look at the same sprite again.
 */
using System.Numerics;
using Engine.Sprites;
using Engine.Tests.Support;

// Not "Engine.Tests.Sprites": that name would hide the engine's Sprites namespace from the other engine tests.
namespace Engine.Tests.ArtSprites;

/// <summary>The art library over a folder of the test's own, on the headless host at 1920 × 1080 unless said.</summary>
public class ArtLibraryTests : EngineTest
{
    /// <summary>
    /// The circle leaves the corners empty: the corner is about 45 units from the centre and the
    /// radius is 30. A centre pixel is therefore opaque and a pixel near the corner fully
    /// transparent.
    /// </summary>
    private const string Disc = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 64 64'><circle cx='32' cy='32' r='30' fill='#FFFFFF'/></svg>";
    private const string Panel = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 48 48' data-slice='12'><rect width='48' height='48' rx='12' fill='#1A2235'/></svg>";

    private readonly string _folder;

    public ArtLibraryTests()
    {
        _folder = Path.Combine(DataFolder, "Art");
        Write("icon/disc", Disc);
        Write("ui/panel", Panel);
        // Cut off in the middle of a tag, so it exists as a file but cannot be parsed.
        Write("icon/broken", "<svg viewBox='0 0 10 10'><rect");
        ArtLibrary.Folder = _folder;
        ArtLibrary.ReferenceResolution = new Vector2(1920, 1080);
        Screen.SetSize(1920, 1080);
    }

    public override void Dispose()
    {
        // Done before the base class deletes the data folder, so the library no longer points into
        // it.
        ArtLibrary.Folder = null;
        Screen.SetSize(1280, 720);
        base.Dispose();
    }

    [Fact]
    public void A_picture_is_cached_per_id_and_size_and_drawn_at_the_pixels_it_takes_on_screen()
    {
        var usual = ArtLibrary.Get("icon/disc");
        var big = ArtLibrary.Get("icon/disc", 128);

        // Leaving the size out gives the very same sprite object as asking for 64, so both share
        // one cache entry.
        Assert.Same(usual, ArtLibrary.Get("icon/disc", 64));
        Assert.NotSame(usual, big);
        Assert.Equal(new Vector2(64, 64), usual.Size);
        Assert.Equal((64, 64), (usual.Texture!.Width, usual.Texture.Height));
        Assert.Equal((128, 128), (big.Texture!.Width, big.Texture.Height));
        Assert.Equal(255, big.Texture.GetPixel(64, 64).A);
        Assert.Equal(0, big.Texture.GetPixel(1, 1).A);

        // At 1280 of 1920 the scale is 2/3, so a 96-unit picture takes 96 × 2/3 = 64 pixels while
        // its Size stays 96.
        Screen.SetSize(1280, 720);
        var small = ArtLibrary.Get("icon/disc", 96);
        Assert.Equal((64, 64), (small.Texture!.Width, small.Texture.Height));
        Assert.Equal(new Vector2(96, 96), small.Size);
    }

    /// <summary>
    /// The panel's border is 12 of 48 units, a quarter of its side, so a size of 96 gives 24.
    /// </summary>
    [Theory]
    [InlineData(48, 12)]
    [InlineData(96, 24)]
    public void A_sliced_picture_keeps_its_border_in_proportion_to_the_size_asked(float size, float border)
    {
        var sprite = ArtLibrary.Get("ui/panel", size);

        Assert.Equal(new Vector4(border), sprite.Border);
    }

    [Fact]
    public void Pictures_that_follow_the_window_are_drawn_again_at_the_new_size_and_exact_ones_stay()
    {
        // The scale goes from 2/3 to 4/3 in this test, so the 96-unit icon goes from 64 to 128
        // pixels. The sprite made with followWindow false stays at its 50 pixels.
        Screen.SetSize(1280, 720);
        var icon = ArtLibrary.Get("icon/disc", 96);
        var world = ArtLibrary.Get("icon/disc", new Vector2(50, 50), followWindow: false);
        var texture = icon.Texture!;
        // Reading Pixels makes sure they are present before the resize, so that HasPixels being
        // false afterwards shows they were dropped. That check must come before GetPixel, which
        // needs the pixels again.
        _ = texture.Pixels;
        var version = texture.Version;

        Screen.SetSize(2560, 1440);

        // The texture object is kept and changed in place, so whoever holds it sees the new
        // picture; the higher Version marks the change.
        Assert.Same(texture, icon.Texture);
        Assert.Equal((128, 128), (texture.Width, texture.Height));
        Assert.True(texture.Version > version);
        Assert.False(texture.HasPixels);
        Assert.Equal(255, texture.GetPixel(64, 64).A);
        Assert.Equal((50, 50), (world.Texture!.Width, world.Texture.Height));
    }

    [Theory]
    [InlineData("icon/missing")]
    [InlineData("icon/broken")]
    public void An_id_without_a_readable_picture_gets_the_placeholder_and_one_warning(string id)
    {
        var a = ArtLibrary.Get(id, 64);
        var b = ArtLibrary.Get(id, 32);

        Assert.Same(ProceduralSprites.Get(id).Texture, a.Texture);
        Assert.Equal(new Vector2(32, 32), b.Size);
        // Two requests in different sizes give a single warning, so it is tied to the id and not
        // to the size.
        Assert.Single(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains(id));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_document_made_in_code_is_drawn_like_a_file_and_drawn_again_when_made_anew()
    {
        ArtLibrary.Register("hull/test", () => Disc);
        var sprite = ArtLibrary.Get("hull/test", new Vector2(40, 40), followWindow: false);
        Assert.Equal(255, sprite.Texture!.GetPixel(20, 20).R);

        ArtLibrary.Register("hull/test", () => Disc.Replace("#FFFFFF", "#000000"));

        Assert.True(ArtLibrary.Exists("hull/test"));
        // The sprite handed out earlier shows the new document without another Get. Red at 0 with
        // alpha at 255 means the black disc was drawn, not that the texture was merely emptied.
        Assert.Equal(0, sprite.Texture.GetPixel(20, 20).R);
        Assert.Equal(255, sprite.Texture.GetPixel(20, 20).A);
    }

    [Fact]
    public void The_file_ids_are_the_paths_under_the_folder()
    {
        // Ids use forward slashes, have no extension and come sorted. The broken file is listed
        // too, so being listed does not mean that a file can be drawn.
        Assert.Equal(new[] { "icon/broken", "icon/disc", "ui/panel" }, ArtLibrary.FileIds());
        // Unlike Get, which falls back to a placeholder, Load throws for a missing file.
        Assert.Throws<FileNotFoundException>(() => ArtLibrary.Load("icon/none"));
    }

    private void Write(string id, string text)
    {
        var path = Path.Combine(_folder, id + ".svg");
        // The slash in an id becomes a subfolder, which must exist before WriteAllText can create
        // the file.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
