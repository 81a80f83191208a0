using System.Security.Cryptography;
using System.Text;

namespace LocalServer.Accounts;

/// <summary>
/// Random credentials of accounts and sessions. Only hashes of the account secret and of device ids are stored;
/// neither is ever written to the log.
/// </summary>
public static class AccountSecrets
{
    /// <summary>Length of a secret or session id in hexadecimal digits (32 random bytes).</summary>
    public const int TokenLength = 64;

    private const string ShortIdAlphabet = "23456789ABCDEFGHJKLMNPQRSTUVWXYZ";

    public static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(TokenLength / 2));

    public static byte[] Hash(string value) => SHA256.HashData(Encoding.UTF8.GetBytes(value));

    public static bool Matches(string candidate, byte[] storedHash) =>
        CryptographicOperations.FixedTimeEquals(Hash(candidate), storedHash);

    /// <summary>A token is exactly 64 lower- or upper-case hexadecimal digits.</summary>
    public static bool IsWellFormedToken(string value) =>
        value.Length == TokenLength && value.All(Uri.IsHexDigit);

    /// <summary>A public short id of eight characters that cannot be misread (no 0/O, 1/I).</summary>
    public static string NewShortId()
    {
        Span<char> chars = stackalloc char[8];
        for (var i = 0; i < chars.Length; i++) chars[i] = ShortIdAlphabet[RandomNumberGenerator.GetInt32(ShortIdAlphabet.Length)];
        return new string(chars);
    }
}
