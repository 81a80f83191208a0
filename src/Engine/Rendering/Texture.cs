namespace Engine.Rendering;

/// <summary>
/// A picture the graphics backend can draw: RGBA pixels made on the CPU (produced on first use and uploaded by the
/// window backend when first drawn), or a texture that already lives on the GPU (<see cref="NativeId"/>, for
/// render targets). Rows go from the top of the picture to the bottom.
/// </summary>
public class Texture
{
    private Func<byte[]>? _source;
    private byte[]? _pixels;

    /// <summary>A texture whose RGBA pixels (width × height × 4 bytes) are produced when first needed.</summary>
    public Texture(string name, int width, int height, Func<byte[]> source)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive");
        Name = name;
        Width = width;
        Height = height;
        _source = source ?? throw new ArgumentNullException(nameof(source));
    }

    /// <summary>A texture with the given RGBA pixels.</summary>
    public Texture(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive");
        if (pixels.Length != width * height * 4) throw new ArgumentException($"Texture {name} needs {width * height * 4} bytes, got {pixels.Length}", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    /// <summary>A texture that already lives on the GPU (a render target of the window backend).</summary>
    public Texture(string name, int width, int height, uint nativeId)
    {
        Name = name;
        Width = width;
        Height = height;
        NativeId = nativeId;
    }

    public string Name { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>The GPU id when the texture was made on the GPU; 0 for CPU-made textures.</summary>
    public uint NativeId { get; set; }

    /// <summary>Grows each time the pixels change, so the backend uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the CPU pixels exist already (reading <see cref="Pixels"/> makes them).</summary>
    public bool HasPixels => _pixels != null;

    /// <summary>The RGBA pixels, made on first use; null for GPU-only textures.</summary>
    public byte[]? Pixels
    {
        get
        {
            if (_pixels == null && _source != null)
            {
                _pixels = _source();
                _source = null;
                if (_pixels.Length != Width * Height * 4)
                    throw new InvalidOperationException($"Texture {Name} source gave {_pixels.Length} bytes for {Width}x{Height}");
            }
            return _pixels;
        }
    }

    /// <summary>Replaces the pixels (same size).</summary>
    public void SetPixels(byte[] pixels)
    {
        if (pixels.Length != Width * Height * 4) throw new ArgumentException($"Texture {Name} needs {Width * Height * 4} bytes", nameof(pixels));
        _pixels = pixels;
        _source = null;
        Version++;
    }

    /// <summary>
    /// Gives the texture a new size whose pixels are produced when next needed (a picture drawn again at the size it
    /// is now shown at); the backend uploads it again on its next draw.
    /// </summary>
    internal void Remake(int width, int height, Func<byte[]> source)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive");
        if (NativeId != 0) throw new InvalidOperationException($"Texture {Name} lives on the GPU and cannot be remade");
        Width = width;
        Height = height;
        _source = source ?? throw new ArgumentNullException(nameof(source));
        _pixels = null;
        Version++;
    }

    /// <summary>The colour of one pixel (x from the left, y from the top).</summary>
    public Color32 GetPixel(int x, int y)
    {
        var p = Pixels ?? throw new InvalidOperationException($"Texture {Name} has no CPU pixels");
        var i = (y * Width + x) * 4;
        return new Color32(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
