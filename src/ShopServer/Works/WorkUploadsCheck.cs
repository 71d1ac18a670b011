// What the registration of a work may do with its two uploads: take them, answer with the work that
// already holds them (the same user registering the same work again), or refuse.
namespace ShopServer.Works;

/// <param name="ExistingWork">The user's work registered with these uploads and ids, for an exact repeat.</param>
/// <param name="Refusal">The text for the user when the uploads cannot be taken.</param>
public sealed record WorkUploadsCheck(int? ExistingWork, string? Refusal)
{
    public static WorkUploadsCheck Free { get; } = new(null, null);
}
