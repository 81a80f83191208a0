namespace Engine.Physics;

/// <summary>
/// Names of the 32 object layers (<see cref="SceneObject.Layer"/>) and bit masks built from them. Physics queries,
/// contacts and camera culling select objects by these masks (bit n stands for layer n). Layer 0 is "Default";
/// the game names its other layers at start-up. Names are project settings: they stay for the whole process.
/// </summary>
public static class LayerMask
{
    public const int LayerCount = 32;

    /// <summary>Every layer.</summary>
    public const int All = ~0;

    private static readonly string?[] Names = CreateDefaults();

    /// <summary>Names a layer (0..31). A name may stand for one layer only; an empty name clears the layer's name.</summary>
    public static void SetName(int layer, string? name)
    {
        CheckLayer(layer);
        lock (Names)
        {
            if (!string.IsNullOrEmpty(name))
            {
                for (var i = 0; i < LayerCount; i++)
                    if (i != layer && Names[i] == name)
                        throw new ArgumentException($"Layer name '{name}' is already used by layer {i}", nameof(name));
            }
            Names[layer] = string.IsNullOrEmpty(name) ? null : name;
        }
    }

    /// <summary>The layer of that name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (Names)
        {
            for (var i = 0; i < LayerCount; i++)
                if (Names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>The layer's name, or "" when it has none.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or >= LayerCount) return "";
        lock (Names) return Names[layer] ?? "";
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The mask holding one layer.</summary>
    public static int Of(int layer)
    {
        CheckLayer(layer);
        return 1 << layer;
    }

    /// <summary>Whether the mask holds the layer (layers outside 0..31 are in no mask).</summary>
    public static bool Contains(int mask, int layer) => layer is >= 0 and < LayerCount && (mask & (1 << layer)) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), $"Layers go from 0 to {LayerCount - 1}");
    }

    private static string?[] CreateDefaults()
    {
        var names = new string?[LayerCount];
        names[0] = "Default";
        return names;
    }
}
