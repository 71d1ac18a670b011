// Signing in by name: a new name becomes a user with the starting coins; each sign-in opens a session,
// which lasts while it is used and ends the user's least recently used one beyond the allowed number.
namespace ShopServer.Access;

using System.Globalization;
using System.Text;
using ShopServer.Users;

public sealed class Accounts(UserStore users, SignInLimits limits, ShopServerOptions options)
{
    public const int MaxNameLength = 32;

    /// <summary>
    /// Signs in as <paramref name="name"/> from <paramref name="client"/> (see <see cref="ClientAddress"/>).
    /// A name seen for the first time is registered, with <paramref name="password"/> when one is given,
    /// within the client's allowance of new users; from then on a name registered with a password only
    /// signs in with it, within the user's allowance of password tries.
    /// </summary>
    public async Task<SignInOutcome> SignInAsync(string? name, string? password, string client)
    {
        var cleanName = CleanName(name, out var refusal);
        if (cleanName is null) return Refused(refusal);
        var hasPassword = !string.IsNullOrEmpty(password);

        var user = await users.FindByNameAsync(cleanName);
        var isNew = false;
        if (user is null)
        {
            if (!limits.TrySignUp(client)) return Refused(ShopMessages.SignUpsTooFrequent);
            string? hash = null;
            if (hasPassword)
            {
                using var turn = await limits.HashingTurnAsync();
                if (!turn.IsAcquired) return Refused(ShopMessages.ServerBusy);
                hash = PasswordHasher.Hash(password!);
            }
            user = await users.CreateAsync(cleanName, hash, options.StartingCoins, options.Clock.GetUtcNow());
            isNew = user is not null;
            // Someone registered the name between the look-up and the insert: sign in as them.
            user ??= await users.FindByNameAsync(cleanName);
            if (user is null) return Refused(ShopMessages.NameInvalid);
        }
        if (!isNew && user.PasswordHash is not null)
        {
            if (!hasPassword) return Refused(ShopMessages.WrongPassword);
            if (!limits.TryPassword(user.Name)) return Refused(ShopMessages.PasswordTriesUsedUp);
            using var turn = await limits.HashingTurnAsync();
            if (!turn.IsAcquired) return Refused(ShopMessages.ServerBusy);
            if (!PasswordHasher.Verify(password!, user.PasswordHash)) return Refused(ShopMessages.WrongPassword);
        }

        var token = AccessTokens.Create();
        var now = options.Clock.GetUtcNow();
        await users.AddSessionAsync(user.Uid, AccessTokens.Hash(token), now, now - options.SessionLifetime, options.MaxSessionsPerUser);
        return new SignInOutcome(user, token, null, isNew);
    }

    /// <summary>
    /// True when <paramref name="token"/> is a live session of user <paramref name="uid"/>. Using a session
    /// renews it; the renewal is written at most once per <see cref="RenewalStep"/>, not on every request.
    /// </summary>
    public async Task<bool> IsSignedInAsync(int uid, string token)
    {
        var hash = AccessTokens.Hash(token);
        if (await users.SessionLastUsedAsync(uid, hash) is not { } last) return false;
        var now = options.Clock.GetUtcNow();
        var expiredBefore = now - options.SessionLifetime;
        if (last < expiredBefore) return false;
        return now - last < RenewalStep || await users.TouchSessionAsync(hash, now, expiredBefore);
    }

    /// <summary>Ends the session of <paramref name="token"/>; the token answers 10005 afterwards.</summary>
    public Task SignOutAsync(string token) => users.RemoveSessionAsync(AccessTokens.Hash(token));

    /// <summary>
    /// The name trimmed and in composed form (NFC), so one name written two ways is one account; or
    /// null, with the <paramref name="refusal"/> to show, when it is empty, too long, or holds a
    /// character that is not plain visible text: control, format (zero-width, bidirectional
    /// overrides), unassigned, private-use or line-separator characters, or a broken surrogate.
    /// </summary>
    public static string? CleanName(string? name, out string refusal)
    {
        var trimmed = name?.Trim() ?? "";
        refusal = ShopMessages.NameInvalidCharacters;
        // Normalising text with a broken surrogate throws, so those are refused first.
        if (!IsWellFormed(trimmed)) return null;
        var clean = trimmed.Normalize(NormalizationForm.FormC);
        if (clean.EnumerateRunes().Any(r => Rune.GetUnicodeCategory(r) is UnicodeCategory.Control or UnicodeCategory.Format
                or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse or UnicodeCategory.Surrogate
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator))
            return null;
        refusal = ShopMessages.NameInvalid;
        return clean.Length is 0 or > MaxNameLength ? null : clean;
    }

    /// <summary>How stale a session's last use may be before a request writes the new one.</summary>
    private TimeSpan RenewalStep => TimeSpan.FromTicks(Math.Min(TimeSpan.FromMinutes(10).Ticks, options.SessionLifetime.Ticks / 100));

    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            if (char.IsSurrogate(text[i]) && !char.IsSurrogatePair(text, i)) return false;
        return true;
    }

    private static SignInOutcome Refused(string mess) => new(null, null, mess, false);
}
