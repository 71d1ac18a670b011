// The result of signing in: the user and a fresh token, or the reason for a refusal.
using ShopServer.Users;

namespace ShopServer.Access;

public sealed record SignInOutcome(UserRow? User, string? Token, string? Refusal, bool IsNewUser);
