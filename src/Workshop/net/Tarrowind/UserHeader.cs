// The signed-in user's credentials as the host returns them, sent with every JSON post as the
// "User-Id" and "Access-Token" headers.
namespace Tarrowind;

// Tarrowind, the *Bean type names and the lower-case field names are those of the shop API's
// records as the module names them; kept for compatibility.
#pragma warning disable IDE1006
public class UserHeader
{
    public int uid { get; set; }
    public string? token { get; set; }
}
