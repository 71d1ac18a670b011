// The cache key of a URL: the MD5 of its UTF-8 bytes as 32 lower-case hex digits. It names the
// picture cache files and the downloaded part files.
namespace Workshop.Net;

using System.Security.Cryptography;
using System.Text;

public static class Md5Util
{
    public static string GetMD5Hash(string input) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(input)));
}
