// The result of signing in: the user and a fresh token, or the reason for a refusal.
namespace ShopServer.Access;

using ShopServer.Users;

public sealed record SignInOutcome(UserRow? User, string? Token, string? Refusal, bool IsNewUser);
