using System.Globalization;

namespace LocalServer.Protocol;

/// <summary>
/// The form fields of one request with typed readers. A reader that finds a field missing, malformed or out of range
/// throws <see cref="RequestFailedException"/> with the invalid-parameters code, so a handler stops before it changes anything.
/// </summary>
public sealed class FormFields
{
    private readonly IReadOnlyDictionary<string, string> _values;

    public FormFields(IReadOnlyDictionary<string, string> values)
    {
        _values = values;
    }

    public static FormFields Empty { get; } = new(new Dictionary<string, string>());

    public int Count => _values.Count;

    public bool Has(string name) => _values.ContainsKey(name);

    /// <summary>The raw value, or null when the field is absent.</summary>
    public string? Raw(string name) => _values.TryGetValue(name, out var v) ? v : null;

    public string RequiredText(string name, int maxLength, int minLength = 1)
    {
        var v = Raw(name) ?? throw RequestFailedException.InvalidField(name, "missing");
        CheckLength(name, v, minLength, maxLength);
        return v;
    }

    public string? OptionalText(string name, int maxLength)
    {
        var v = Raw(name);
        if (v != null) CheckLength(name, v, 0, maxLength);
        return v;
    }

    public int RequiredInt(string name, int min, int max)
    {
        var v = Raw(name) ?? throw RequestFailedException.InvalidField(name, "missing");
        return ParseInt(name, v, min, max);
    }

    public int? OptionalInt(string name, int min, int max)
    {
        var v = Raw(name);
        return v == null ? null : ParseInt(name, v, min, max);
    }

    public long RequiredLong(string name, long min, long max)
    {
        var v = Raw(name) ?? throw RequestFailedException.InvalidField(name, "missing");
        if (!long.TryParse(v.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw RequestFailedException.InvalidField(name, "not a whole number");
        if (n < min || n > max) throw RequestFailedException.InvalidField(name, "out of range");
        return n;
    }

    /// <summary>A flag written "True" or "False" (any letter case); required.</summary>
    public bool RequiredFlag(string name)
    {
        var v = Raw(name) ?? throw RequestFailedException.InvalidField(name, "missing");
        return ParseFlag(name, v);
    }

    /// <summary>A flag that is sent only when set: absent is false, "True"/"true" is true, anything else is refused.</summary>
    public bool OptionalFlag(string name)
    {
        var v = Raw(name);
        return v != null && ParseFlag(name, v);
    }

    private static bool ParseFlag(string name, string v)
    {
        if (string.Equals(v, "true", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(v, "false", StringComparison.OrdinalIgnoreCase)) return false;
        throw RequestFailedException.InvalidField(name, "not True or False");
    }

    private static int ParseInt(string name, string v, int min, int max)
    {
        if (!int.TryParse(v.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw RequestFailedException.InvalidField(name, "not a whole number");
        if (n < min || n > max) throw RequestFailedException.InvalidField(name, "out of range");
        return n;
    }

    private static void CheckLength(string name, string v, int min, int max)
    {
        if (v.Length < min) throw RequestFailedException.InvalidField(name, "empty or too short");
        if (v.Length > max) throw RequestFailedException.InvalidField(name, "too long");
    }
}
