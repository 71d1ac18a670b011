// Salted, slow password hashes (PBKDF2 with SHA-256) for users who sign up with a password.
namespace ShopServer.Access;

using System.Globalization;
using System.Security.Cryptography;
using System.Text;

/// <summary>
/// Hash packs the salt and iteration count into the string it returns, and Verify reads them back
/// to derive the password again and compare, so the two share only that format.
/// </summary>
public static class PasswordHasher
{
    /// <summary>
    /// Applies to new hashes only; changing it leaves stored ones verifiable, since each carries
    /// its own count.
    /// </summary>
    private const int Iterations = 100_000;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;
    private const string Scheme = "pbkdf2-sha256";

    /// <summary>"pbkdf2-sha256$iterations$salt$hash", salt and hash in Base64.</summary>
    public static string Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA256, HashBytes);
        return string.Join('$', Scheme, Iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    public static bool Verify(string password, string stored)
    {
        // Base64 never contains '$', so a string from Hash splits into exactly four fields.
        var fields = stored.Split('$');
        if (fields.Length != 4 || fields[0] != Scheme || !int.TryParse(fields[1], CultureInfo.InvariantCulture, out var iterations))
            return false;
        var salt = Convert.FromBase64String(fields[2]);
        var expected = Convert.FromBase64String(fields[3]);
        var actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, expected.Length);
        // Takes equally long wherever the bytes differ, so timing does not show how much matched.
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }
}
