// Writes that reach the database together: each one that succeeds is kept, and one that throws or
// discards its changes undoes only its own, whichever writes ran beside it.
namespace ShopServer.Tests.Data;

public sealed class WriteBatchTests
{
    private const int Writes = 120;

    [Fact]
    public async Task AFailedOrDiscardedWriteUndoesOnlyItselfAmongWritesQueuedTogether()
    {
        await using var shop = await TestShop.StartAsync();
        var start = new TaskCompletionSource();
        var writes = Enumerable.Range(0, Writes).Select(i => Task.Run(async () =>
        {
            await start.Task;
            return await shop.Database.WriteAsync(async s =>
            {
                await s.ExecuteAsync("INSERT INTO users (name, coins, created_at) VALUES (@name, 0, '');", ("@name", $"w{i}"));
                if (i % 3 == 1) throw new InvalidOperationException($"write {i} fails");
                if (i % 3 == 2) s.Discard();
                return i;
            });
        })).ToList();
        start.SetResult();
        await Task.WhenAll(writes.Select(w => w.ContinueWith(_ => { }, TaskScheduler.Default)));

        for (var i = 0; i < Writes; i++)
            if (i % 3 == 1) Assert.Equal($"write {i} fails", (await Assert.ThrowsAsync<InvalidOperationException>(() => writes[i])).Message);
            else Assert.Equal(i, await writes[i]);
        var kept = shop.QueryRows("SELECT CAST(SUBSTR(name, 2) AS INTEGER) FROM users WHERE name LIKE 'w%'").Select(r => (int)r[0]).Order();
        Assert.Equal(Enumerable.Range(0, Writes).Where(i => i % 3 == 0), kept);
    }
}
