// The shop's own measurements beside ASP.NET Core's request and connection metrics: purchases and
// uploads by how they ended, and requests refused while the database was unavailable.
namespace ShopServer.Operations;

using System.Diagnostics.Metrics;

public sealed class ShopMetrics : IDisposable
{
    public const string Meter = "ShopServer";

    private readonly Meter _meter = new(Meter);
    private readonly Counter<long> _purchases;
    private readonly Counter<long> _uploads;

    public ShopMetrics()
    {
        _purchases = _meter.CreateCounter<long>("shop.purchases", "{purchase}", "Purchases asked for, by how they ended.");
        _uploads = _meter.CreateCounter<long>("shop.uploads", "{upload}", "Uploads received, by how they ended.");
    }

    public void Purchase(string result) => _purchases.Add(1, new KeyValuePair<string, object?>("result", result));

    public void Upload(string result) => _uploads.Add(1, new KeyValuePair<string, object?>("result", result));

    public void Dispose() => _meter.Dispose();
}
