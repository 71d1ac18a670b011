// A signed-in test user: the pair the module sends as "User-Id" and "Access-Token".
namespace ShopServer.Tests;

internal sealed record TestUser(int Uid, string Token);
