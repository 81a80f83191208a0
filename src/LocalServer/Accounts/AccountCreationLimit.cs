namespace LocalServer.Accounts;

/// <summary>
/// How many new accounts one client address may make: a bucket of <see cref="Burst"/> that fills again at
/// <see cref="Burst"/> a minute. A player, a test run or a bench makes a few hundred at once; a script that makes
/// hundreds a second is held to that rate, so the open login route cannot grow the database without bound.
/// </summary>
public sealed class AccountCreationLimit
{
    public const int Burst = 300;
    private const double RefillPerSecond = Burst / 60.0;
    private const int MaxTrackedAddresses = 10_000;

    private readonly Dictionary<string, (double Tokens, long At)> _buckets = new(StringComparer.Ordinal);

    /// <summary>Takes one account from the address's bucket at server second <paramref name="now"/>; false when it is empty.</summary>
    public bool TryTake(string address, long now)
    {
        lock (_buckets)
        {
            var tokens = Level(address, now);
            if (tokens < 1)
            {
                _buckets[address] = (tokens, now);
                return false;
            }
            if (_buckets.Count >= MaxTrackedAddresses && !_buckets.ContainsKey(address)) ForgetFullBuckets(now);
            _buckets[address] = (tokens - 1, now);
            return true;
        }
    }

    private double Level(string address, long now) =>
        _buckets.TryGetValue(address, out var b) ? Math.Min(Burst, b.Tokens + Math.Max(0, now - b.At) * RefillPerSecond) : Burst;

    /// <summary>An address whose bucket has filled up again is the same as one never seen.</summary>
    private void ForgetFullBuckets(long now)
    {
        foreach (var address in _buckets.Keys.ToList())
            if (Level(address, now) >= Burst) _buckets.Remove(address);
    }
}
