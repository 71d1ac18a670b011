// How moments are written into the database: ISO 8601 in UTC, so they sort as text.
namespace ShopServer.Data;

using System.Globalization;

public static class SqlTime
{
    public static string Of(DateTimeOffset moment) =>
        moment.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>A moment as <see cref="Of"/> wrote it.</summary>
    public static DateTimeOffset Parse(string text) =>
        DateTimeOffset.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);

    /// <summary>The calendar day of a moment in the clock's time zone, as "yyyy-MM-dd".</summary>
    public static string DayOf(DateTimeOffset localMoment) =>
        localMoment.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
