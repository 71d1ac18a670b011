// Access tokens: random, handed to the user once, and kept by the server only as SHA-256 hashes.
namespace ShopServer.Access;

using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

public static class AccessTokens
{
    /// <summary>A new token of 256 random bits, as URL-safe Base64 text.</summary>
    public static string Create() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    /// <summary>The hash under which a token is stored and looked up.</summary>
    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
