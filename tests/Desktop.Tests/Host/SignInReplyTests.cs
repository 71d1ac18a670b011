// The shop's answer to a sign-in, as a server other than the reference one may give it: one
// without a usable name signs in under the name that was sent, one without a user id or token is
// no sign-in and says so as a network error.
namespace Desktop.Tests.Host;

using System.Net;
using Desktop.Host;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

public sealed class SignInReplyTests : IAsyncLifetime
{
    private WebApplication? _shop;
    private string _reply = "";

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        _shop = builder.Build();
        _shop.MapPost("/host/signIn", () => Results.Text(_reply, "application/json"));
        await _shop.StartAsync();
    }

    public async Task DisposeAsync()
    {
        if (_shop is not null) await _shop.DisposeAsync();
    }

    [Theory]
    [InlineData("""{"stat":10000,"data":{"uid":7,"name":"kim","token":"tk","coins":5}}""", "kim")]
    [InlineData("""{"stat":10000,"data":{"uid":7,"token":"tk","coins":5}}""", "kim")]
    [InlineData("""{"stat":10000,"data":{"uid":7,"name":null,"token":"tk","coins":5}}""", "kim")]
    [InlineData("""{"stat":10000,"data":{"uid":7,"name":"abcdefghijklmnopqrstuvwxyz0123456789","token":"tk","coins":5}}""", "kim")]
    [InlineData("""{"stat":10000,"data":{"uid":7,"name":"kim","coins":5}}""", null)]
    [InlineData("""{"stat":10000,"data":{"uid":7,"name":"kim","token":null,"coins":5}}""", null)]
    [InlineData("""{"stat":10000,"data":{"name":"kim","token":"tk","coins":5}}""", null)]
    public async Task ASignInReplyIsTakenUnderAUsableNameOrRefused(string reply, string? signedInAs)
    {
        _reply = reply;
        using var api = new HostApiClient(_shop!.Urls.First().TrimEnd('/') + "/host/");
        var signIn = api.SignInAsync(" kim ");
        if (signedInAs is null)
        {
            var refusal = await Assert.ThrowsAsync<HostApiException>(() => signIn);
            Assert.Equal(HostApiClient.NetworkErrorText, refusal.Message);
            return;
        }
        var session = new HostSession();
        session.SignIn(await signIn);
        Assert.Equal(signedInAs, session.Name);
        Assert.Equal(7, session.UserId);
        Assert.Equal("tk", session.Token);
    }
}
