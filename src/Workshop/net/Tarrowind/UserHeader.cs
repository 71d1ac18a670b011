// The signed-in user's credentials as the host returns them, sent with every JSON post as the
// "User-Id" and "Access-Token" headers.
namespace Tarrowind;

public class UserHeader
{
    public int uid { get; set; }
    public string? token { get; set; }
}
