// The payload of the user-status request.
namespace Tarrowind;

public class UserStatus
{
    /// <summary>Advert views left today.</summary>
    public int adCount { get; set; }
}
