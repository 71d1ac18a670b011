// The limits of signing in that need the request's body: new users per client address per hour,
// password tries per user per hour (from every address together, so guessing one user's password is
// slow from any number of addresses), and how many password hashes are worked out at once, so that
// sign-ins cannot take the processor from every other request.
namespace ShopServer.Access;

using System.Threading.RateLimiting;

public sealed class SignInLimits : IDisposable
{
    private readonly PartitionedRateLimiter<string> _signUps;
    private readonly PartitionedRateLimiter<string> _passwordTries;
    private readonly ConcurrencyLimiter _hashing = new(new ConcurrencyLimiterOptions
    {
        PermitLimit = Math.Max(1, Environment.ProcessorCount / 2),
        QueueLimit = 256,
        QueueProcessingOrder = QueueProcessingOrder.OldestFirst,
    });

    public SignInLimits(ShopServerOptions options)
    {
        _signUps = PerHour(options.SignUpsPerHour);
        _passwordTries = PerHour(options.PasswordTriesPerHour);
    }

    /// <summary>Counts a new user registered from <paramref name="client"/>; false when its hour's allowance is used up.</summary>
    public bool TrySignUp(string client)
    {
        using var lease = _signUps.AttemptAcquire(client);
        return lease.IsAcquired;
    }

    /// <summary>Counts a password try on user <paramref name="name"/>; false when its hour's allowance is used up.</summary>
    public bool TryPassword(string name)
    {
        using var lease = _passwordTries.AttemptAcquire(name);
        return lease.IsAcquired;
    }

    /// <summary>A turn to work out a password hash; not acquired when too many wait already. Dispose it when done.</summary>
    public ValueTask<RateLimitLease> HashingTurnAsync() => _hashing.AcquireAsync();

    public void Dispose()
    {
        _signUps.Dispose();
        _passwordTries.Dispose();
        _hashing.Dispose();
    }

    private static PartitionedRateLimiter<string> PerHour(int permits) => PartitionedRateLimiter.Create<string, string>(key =>
        RateLimitPartition.GetSlidingWindowLimiter(key, _ => new SlidingWindowRateLimiterOptions
        {
            PermitLimit = permits,
            Window = TimeSpan.FromHours(1),
            SegmentsPerWindow = 12,
            QueueLimit = 0,
            AutoReplenishment = true,
        }));
}
