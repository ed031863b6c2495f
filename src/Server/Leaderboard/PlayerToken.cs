using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace PebbleRise.Server.Leaderboard;

/// <summary>
/// A player's secret: 256 random bits handed out once. Only its SHA-256 is stored, so a copy of the database
/// lets no one post as a player; it is a random value, not a password, so a plain hash is enough.
/// </summary>
public static class PlayerToken
{
    public const int Bytes = 32;

    /// <summary>Far above the 43 characters of ours; longer headers are not worth hashing.</summary>
    public const int MaxLength = 128;

    public static string Create() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(Bytes));

    public static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    /// <summary>Constant time in the hash, so the reply's timing tells nothing about how close a guess came.</summary>
    public static bool Matches(byte[] storedHash, string? presented)
    {
        if (string.IsNullOrEmpty(presented) || presented.Length > MaxLength) return false;
        return CryptographicOperations.FixedTimeEquals(storedHash, Hash(presented));
    }

    /// <summary>The token of an "Authorization: Bearer …" header, or null.</summary>
    public static string? FromAuthorization(string? header)
    {
        const string scheme = "Bearer ";
        if (header is null || !header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return null;
        string token = header[scheme.Length..].Trim();
        return token.Length == 0 ? null : token;
    }
}
