/*
 * Gives the economy tests a random source with set results and direct access to an account's
 * stored data. The extension methods reach the database of the running test server and skip its
 * request handlers, so a test can set up a state that no request led to. Edits run inside a write
 * transaction; reads use a separate read call.
 */
using System.Globalization;
using LocalServer.Economy;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>A random source whose draws the test sets: <see cref="Roll"/> for every fraction, <see cref="Pick"/> for every index.</summary>
public sealed class FixedRandom : Random
{
    public double Roll { get; set; } = 0.5;

    public int Pick { get; set; }

    public override double NextDouble() => Roll;

    /// <summary>
    /// Pick is held inside the range: with Pick at 9, Next(4) gives 3, and Next(0) gives 0.
    /// </summary>
    public override int Next(int maxValue) => Math.Min(Pick, Math.Max(0, maxValue - 1));

    public override int Next(int minValue, int maxValue) => Math.Clamp(Pick, minValue, Math.Max(minValue, maxValue - 1));
}

/// <summary>Shared steps of the economy tests: changing an account on the server directly and reading its economy records.</summary>
public static class EconomyTestSupport
{
    public static long Id(Account a) => long.Parse(a.Id, CultureInfo.InvariantCulture);

    /// <summary>
    /// The record is read, edited and written back in one transaction. The account must already
    /// exist, since the edit gets the found record without a null check.
    /// </summary>
    public static Task EditPlayerAsync(this ServerHarness h, Account a, Action<PlayerRecord> edit) =>
        h.Server.Services.Database.WriteAsync((c, t) =>
        {
            var p = PlayerStore.Find(c, Id(a), t)!;
            edit(p);
            PlayerStore.Update(c, p, t);
            return 0;
        });

    public static PlayerRecord Player(this ServerHarness h, Account a) =>
        h.Server.Services.Database.Read(c => PlayerStore.Find(c, Id(a))!);

    /// <summary>
    /// Null if the account has no record of this kind.
    /// </summary>
    public static JToken? Record(this ServerHarness h, Account a, string kind) =>
        h.Server.Services.Database.Read(c => EconomyStore.Find(c, Id(a), kind));

    public static Task SaveRecordAsync(this ServerHarness h, Account a, string kind, JToken data) =>
        h.Server.Services.Database.WriteAsync((c, t) =>
        {
            EconomyStore.Save(c, Id(a), kind, data, t);
            return 0;
        });

    public static Task AddCompensationAsync(this ServerHarness h, Account a, JObject compensation) =>
        h.Server.Services.Database.WriteAsync((c, t) =>
        {
            CompensationRequests.Add(c, Id(a), compensation, t);
            return 0;
        });
}
