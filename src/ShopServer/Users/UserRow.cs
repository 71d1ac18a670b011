// A user as stored; the password hash is absent for users who signed up without one.
namespace ShopServer.Users;

public sealed record UserRow(int Uid, string Name, string? PasswordHash, int Coins);
