// Thrown for a database call that failed because the database is down, unreachable, out of
// connections or busy past its time-out: a state of the service, answered 503, not a fault of the request.
namespace ShopServer.Data;

public sealed class DatabaseUnavailableException(Exception cause)
    : Exception($"The database is unavailable: {cause.Message}", cause);
