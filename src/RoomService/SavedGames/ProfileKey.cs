using System.Security.Cryptography;
using System.Text;

namespace RoomService.SavedGames;

/// <summary>
/// The key to one player's saved games on a server: a profile id and a random secret, both made
/// on the player's computer. The server keeps only a hash of the secret. Written as one recovery
/// code ("DRSV-" and eight groups of letters and digits) that restores the career on another
/// computer.
/// </summary>
public sealed record ProfileKey(string Id, string Secret)
{
    const string Prefix = "DRSV";
    // Crockford-style letters: no I, L, O or U, so a code read aloud or retyped stays right.
    const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
    const int IdChars = 12, SecretChars = 28;

    public static ProfileKey Create() => new(Random(IdChars), Random(SecretChars));

    static string Random(int length)
    {
        var chars = new char[length];
        for (int i = 0; i < length; i++) chars[i] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        return new string(chars);
    }

    public static bool IsValidId(string id) => id.Length == IdChars && id.All(Alphabet.Contains);
    static bool IsValidSecret(string s) => s.Length == SecretChars && s.All(Alphabet.Contains);

    /// <summary>The code shown to the player: the id and the secret in groups of five.</summary>
    public string RecoveryCode()
    {
        string all = Id + Secret;
        var groups = Enumerable.Range(0, all.Length / 5).Select(i => all.Substring(i * 5, 5));
        return Prefix + "-" + string.Join("-", groups);
    }

    /// <summary>Reads a recovery code as typed: any letter case, spaces or dashes between groups.</summary>
    public static ProfileKey? FromRecoveryCode(string code)
    {
        var plain = new StringBuilder();
        foreach (char c in code.ToUpperInvariant())
            if (char.IsAsciiLetterOrDigit(c)) plain.Append(c);
        string s = plain.ToString();
        if (!s.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        s = s[Prefix.Length..].Replace('O', '0').Replace('I', '1').Replace('L', '1');
        if (s.Length != IdChars + SecretChars) return null;
        var key = new ProfileKey(s[..IdChars], s[IdChars..]);
        return IsValidId(key.Id) && IsValidSecret(key.Secret) ? key : null;
    }

    /// <summary>What the server keeps of the secret: a hash that cannot be turned back into it.</summary>
    public static string HashSecret(string secret) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("dragracer-profile:" + secret)));

    /// <summary>The header value a request carries: "Profile id:secret".</summary>
    public string Authorization() => $"Profile {Id}:{Secret}";

    public static ProfileKey? FromAuthorization(string? header)
    {
        if (header == null || !header.StartsWith("Profile ", StringComparison.Ordinal)) return null;
        var parts = header["Profile ".Length..].Split(':');
        if (parts.Length != 2 || !IsValidId(parts[0]) || !IsValidSecret(parts[1])) return null;
        return new ProfileKey(parts[0], parts[1]);
    }

    /// <summary>Never the secret: the id alone is safe to log.</summary>
    public override string ToString() => $"profile {Id}";
}
