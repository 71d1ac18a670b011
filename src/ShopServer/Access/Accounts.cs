// Signing in by name: a new name becomes a user with the starting coins; each sign-in opens a session.
using System.Text;

namespace ShopServer.Access;

public sealed class Accounts(UserStore users, ShopServerOptions options)
{
    public const int MAX_NAME_LENGTH = 32;

    /// <summary>
    /// Signs in as <paramref name="name"/>. A name seen for the first time is registered, with
    /// <paramref name="password"/> when one is given; from then on a name registered with a password
    /// only signs in with it.
    /// </summary>
    public async Task<SignInOutcome> SignInAsync(string? name, string? password)
    {
        var cleanName = CleanName(name);
        if (cleanName is null) return Refused(ShopMessages.NAME_INVALID);
        var hasPassword = !string.IsNullOrEmpty(password);

        var user = await users.FindByNameAsync(cleanName);
        var isNew = false;
        if (user is null)
        {
            user = await users.CreateAsync(cleanName, hasPassword ? PasswordHasher.Hash(password!) : null,
                options.StartingCoins, options.Clock.GetUtcNow());
            isNew = user is not null;
            // Someone registered the name between the look-up and the insert: sign in as them.
            user ??= await users.FindByNameAsync(cleanName);
            if (user is null) return Refused(ShopMessages.NAME_INVALID);
        }
        if (!isNew && user.PasswordHash is not null && !(hasPassword && PasswordHasher.Verify(password!, user.PasswordHash)))
            return Refused(ShopMessages.WRONG_PASSWORD);

        var token = AccessTokens.Create();
        await users.AddSessionAsync(user.Uid, AccessTokens.Hash(token), options.Clock.GetUtcNow());
        return new SignInOutcome(user, token, null, isNew);
    }

    /// <summary>Ends the session of <paramref name="token"/>; the token answers 10005 afterwards.</summary>
    public Task SignOutAsync(string token) => users.RemoveSessionAsync(AccessTokens.Hash(token));

    /// <summary>The name trimmed and in composed form, or null when it is empty, too long or holds control characters.</summary>
    public static string? CleanName(string? name)
    {
        var clean = name?.Trim().Normalize(NormalizationForm.FormC);
        if (string.IsNullOrEmpty(clean) || clean.Length > MAX_NAME_LENGTH || clean.Any(char.IsControl)) return null;
        return clean;
    }

    private static SignInOutcome Refused(string mess) => new(null, null, mess, false);
}
