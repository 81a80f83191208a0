/*
 * Makes random choices repeatable in tests: integer draws walk through the script with a running
 * index taken modulo its length, and an empty script gives the lower bound. Float draws return
 * fixed values, neither using up the script nor appearing in IntDraws.
 */
using Utils;

namespace Game.Tests.App.Utils;

/// <summary>A random source that answers integer draws from a script (wrapping) and records every range asked.</summary>
internal sealed class ScriptedRandom : IRandom
{
    private readonly int[] _script;
    private int _next;

    public ScriptedRandom(params int[] script)
    {
        _script = script;
    }

    public List<(int Min, int Max)> IntDraws { get; } = new();

    public int Range(int minValue, int maxValue)
    {
        IntDraws.Add((minValue, maxValue));
        if (_script.Length == 0) return minValue;
        var value = _script[_next++ % _script.Length];
        // A script value that does not fit the requested range fails the test here, rather than
        // giving the caller an index that a real source could not produce.
        if (value < minValue || value >= maxValue) throw new InvalidOperationException($"Scripted {value} is outside [{minValue}, {maxValue})");
        return value;
    }

    public float Range(float minValue, float maxValue) => minValue;

    public float NextFloat() => 0f;
}
