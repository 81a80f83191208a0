using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The device's local key-value store: ints, floats and strings kept in one JSON file ("prefs.json") in the
/// user data folder. Saving writes a temporary file and renames it over the old one, so an interrupted save
/// never loses the previous file; a copy of each good file is kept beside it as "prefs.json.bak". A file that cannot be
/// read is moved aside (never overwritten) and the values come from that copy when it can be read; what happened is
/// in <see cref="Damage"/>, for the game to tell the player.
/// </summary>
public static class KeyValueStore
{
    public const string FileName = "prefs.json";

    /// <summary>The copy of the last good file, made at each save.</summary>
    public const string BackupFileName = FileName + ".bak";

    private static readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);
    private static bool s_loaded;
    private static bool s_dirty;
    private static string? s_loadedFrom;
    private static bool s_keepFile;
    private static StoreDamage? s_damage;

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    public static string BackupPath => Path.Combine(Application.PersistentDataPath, BackupFileName);

    /// <summary>
    /// Nothing is written: saves are refused and an unreadable file is left where it is. A second copy of the program
    /// on the same data folder runs this way until it ends.
    /// </summary>
    public static bool ReadOnly { get; set; }

    /// <summary>The store's file was unreadable when it was loaded: where it was kept and whether the values came back.</summary>
    public static StoreDamage? Damage
    {
        get
        {
            EnsureLoaded();
            return s_damage;
        }
    }

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return Values.ContainsKey(key);
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        return Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, value);

    public static void SetFloat(string key, float value) => Set(key, value);

    public static void SetString(string key, string value) => Set(key, value ?? "");

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        if (Values.Remove(key)) s_dirty = true;
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        Values.Clear();
        s_dirty = true;
    }

    /// <summary>Writes the store to disk now. Returns false (and logs) when the file could not be written.</summary>
    public static bool Save()
    {
        EnsureLoaded();
        var path = FilePath;
        if (ReadOnly) return false;
        if (s_keepFile)
        {
            Log.Error($"Key-value store isn't saved: the unreadable {path} could not be moved aside and is kept as it is");
            return false;
        }
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var json = Serialize();
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                WriteHook?.Invoke(stream, json);
                if (WriteHook == null)
                {
                    var bytes = System.Text.Encoding.UTF8.GetBytes(json);
                    stream.Write(bytes);
                }
                stream.Flush(true);
            }
            // The store holds the account's credentials: readable and writable by the user only.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(tmp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.Move(tmp, path, true);
            s_dirty = false;
            KeepBackup(path);
            return true;
        }
        catch (Exception e)
        {
            // Whatever stopped the write, the previous file is still in place: only the temporary one goes.
            Log.Error($"Key-value store couldn't be saved to {path}: {e.Message}");
            TryDelete(tmp);
            return false;
        }
    }

    /// <summary>Saves when something changed since the last save (hosts call it on exit).</summary>
    public static void SaveIfChanged()
    {
        if (s_loaded && s_dirty) Save();
    }

    /// <summary>Forgets the in-memory values so the next access reads the file again.</summary>
    public static void Reload()
    {
        Values.Clear();
        s_loaded = false;
        s_dirty = false;
        s_keepFile = false;
        s_damage = null;
    }

    /// <summary>Test seam: writes the temporary file in place of the normal writer (may throw to simulate a crash).</summary>
    internal static Action<Stream, string>? WriteHook { get; set; }

    /// <summary>Forgets the values and the write seam (the engine reset calls it).</summary>
    internal static void ResetForTests()
    {
        Reload();
        s_loadedFrom = null;
        WriteHook = null;
        ReadOnly = false;
    }

    private static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        Values[key] = value;
        s_dirty = true;
    }

    private static void EnsureLoaded()
    {
        var path = FilePath;
        if (s_loaded && s_loadedFrom == path) return;
        Values.Clear();
        s_loaded = true;
        s_dirty = false;
        s_keepFile = false;
        s_damage = null;
        s_loadedFrom = path;
        if (!File.Exists(path)) return;
        var problem = TryRead(path, Values);
        if (problem == null) return;
        if (ReadOnly)
        {
            Log.Error($"Key-value store file {path} is unreadable ({problem}); it is left as it is");
            return;
        }

        // The damaged file may still hold the account: it is moved aside, never written over, and the values come from
        // the copy of the last good file when that one reads.
        var keptAs = MoveAside(path);
        if (keptAs == null)
        {
            s_keepFile = true;
            s_damage = new StoreDamage(path, false);
            Log.Error($"Key-value store file {path} is unreadable ({problem}) and could not be moved aside; it is kept as it is and nothing is saved over it");
            return;
        }
        var backup = BackupPath;
        if (File.Exists(backup) && TryRead(backup, Values) == null)
        {
            s_damage = new StoreDamage(keptAs, true);
            s_dirty = true;
            Log.Error($"Key-value store file {path} is unreadable ({problem}); it was kept as {keptAs} and the values were read from {backup}");
            return;
        }
        Values.Clear();
        s_damage = new StoreDamage(keptAs, false);
        Log.Error($"Key-value store file {path} is unreadable ({problem}); it was kept as {keptAs}, no good copy was found, and the store starts empty");
    }

    /// <summary>Reads a store file into <paramref name="into"/>; null when that worked, else why not (and nothing is kept).</summary>
    private static string? TryRead(string path, Dictionary<string, object> into)
    {
        into.Clear();
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                       ?? throw new JsonException("the top level is not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject entry || entry["t"] is not JsonValue t || entry["v"] is not JsonValue v)
                    throw new JsonException($"entry '{key}' is malformed");
                object value = t.GetValue<string>() switch
                {
                    "i" => v.GetValue<int>(),
                    "f" => ReadFloat(v),
                    "s" => v.GetValue<string>(),
                    var other => throw new JsonException($"entry '{key}' has unknown type '{other}'"),
                };
                into[key] = value;
            }
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException
                                       or IOException or UnauthorizedAccessException)
        {
            into.Clear();
            return e.Message;
        }
    }

    /// <summary>Renames an unreadable file to a name of its own ("prefs.json.damaged-20261228-101500"); null when it cannot be.</summary>
    private static string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 0; n < 100; n++)
        {
            var target = $"{path}.damaged-{stamp}{(n == 0 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture))}";
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target, false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>Copies the file just saved to the backup, through a temporary file so the backup is whole too.</summary>
    private static void KeepBackup(string path)
    {
        var backup = BackupPath;
        var tmp = backup + ".tmp";
        try
        {
            if (!File.Exists(path)) return;
            File.Copy(path, tmp, true);
            File.Move(tmp, backup, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Key-value store's previous copy couldn't be kept as {backup}: {e.Message}");
            TryDelete(tmp);
        }
    }

    private static string Serialize()
    {
        var root = new JsonObject();
        foreach (var (key, value) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            root[key] = value switch
            {
                int i => new JsonObject { ["t"] = "i", ["v"] = i },
                float f => new JsonObject { ["t"] = "f", ["v"] = float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(f.ToString(CultureInfo.InvariantCulture)) },
                string s => new JsonObject { ["t"] = "s", ["v"] = s },
                _ => throw new InvalidOperationException($"Unsupported stored value type {value.GetType()}"),
            };
        }
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Floats are JSON numbers; NaN and the infinities, which JSON lacks, are written as their invariant names.</summary>
    private static float ReadFloat(JsonValue v)
    {
        if (v.GetValueKind() != JsonValueKind.String) return v.GetValue<float>();
        var text = v.GetValue<string>();
        return text is "NaN" or "Infinity" or "-Infinity"
            ? float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture)
            : throw new FormatException($"'{text}' is not a number");
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (IOException)
        {
        }
    }
}
