// Everything that can arrive while the window rests brings the frame that shows it: played the way
// the window draws (a frame only when the loop asks for one, see RestUntil), each flow reaches its
// end; one whose news came without a wake or a due time would leave the loop resting for good.
namespace Desktop.Tests.Frames;

using System.Collections;
using Desktop.Host;
using Desktop.Tests.Host;
using Engine.Loop;
using Engine.Scene;
using Engine.UI;
using Engine.Web;
using Microsoft.AspNetCore.Http;
using Workshop.UI;

public class RestingWindowWakeTests : HostShellTest
{
    public RestingWindowWakeTests(HostShellFixture fixture)
        : base(fixture)
    {
    }

    /// <summary>
    /// Each text is also a case label in the test's switch, which has no default, so a new arrival
    /// has to be added in both places with the same words.
    /// </summary>
    public static TheoryData<string> Arrivals =>
    [
        "a web transfer's end",
        "a sign-in's reply the home screen waits for",
        "a balance the shell takes over",
        "the coin packs, a purchase and its result's time",
        "an advert's countdown and reward",
        "a toast's time on screen",
        "a delayed call",
        "a routine's real-time wait",
    ];

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void WhatArrivesWhileTheWindowRestsIsShown(string arrival)
    {
        // The loop has to be at rest before the arrival starts. Otherwise frames still due from
        // opening the home screen could show the news and hide a missing wake.
        RestUntil(AtRest, "the home screen to settle");
        var host = new SceneObject("host").AddComponent<Host>();
        switch (arrival)
        {
            case "a web transfer's end":
                // The wait stays inside the using block because the server must live until the
                // transfer has ended.
                using (var server = new LoopbackServer())
                {
                    server.Handle("file", async ctx =>
                    {
                        // Holds the reply back so that the transfer ends some time after the
                        // request's own frame.
                        await Task.Delay(300);
                        await ctx.Response.WriteAsync("a body");
                    });
                    host.StartRoutine(host.Fetch(server.Url("file")));
                    RestUntil(() => host.Done, "the transfer");
                }
                break;
            case "a sign-in's reply the home screen waits for":
                // Eight random hex digits keep the name from meeting a user that the server
                // already has.
                var name = "rest" + Guid.NewGuid().ToString("N")[..8];
                // The sign-in is made for real here, but its result is held back behind a
                // TaskCompletionSource, so the test decides when the reply reaches the home
                // screen.
                var user = SignedInOnTheServer(name);
                var reply = new TaskCompletionSource<SignedInUser>();
                // Set before the scene loads, so that the home screen opens with the sign-in
                // already pending.
                Shell.PendingSignIn = new PendingSignIn(name, ThenOpenWorkshop: false) { Sent = reply.Task };
                SceneManager.LoadScene(HomeScreen.SceneName);
                ArriveAtRest(() => reply.SetResult(user));
                RestUntil(() => Shell.Session.SignedIn && SceneObject.Find("SignedIn") is { ActiveInHierarchy: true }, "the signed-in home screen");
                break;
            case "a balance the shell takes over":
                SignIn();
                var balance = new TaskCompletionSource<int>();
                Shell.TakeBalanceWhenDone(balance.Task);
                ArriveAtRest(() => balance.SetResult(4321));
                // Waits for the text as well as the session: a balance taken over without a frame
                // to draw it would change only the session.
                RestUntil(() => Shell.Session.Coins == 4321 && TextOf("Coins") == "金币：4321", "the balance shown");
                break;
            case "the coin packs, a purchase and its result's time":
                SignIn();
                Shell.Activity.Call("buyCoins");
                RestUntil(() => SceneObject.Find("Pack1") is not null, "the coin packs");
                // Read before the press, so the wait can tell that the purchase was credited
                // whatever the pack is worth. The chooser's disappearance is awaited too, which
                // needs a wake of its own after the result has been on screen.
                var coins = Shell.Session.Coins;
                SceneObject.Find("Pack1")!.GetComponent<Button>()!.Press();
                RestUntil(() => Shell.Session.Coins != coins && SceneObject.Find(CoinPackChooser.ObjectName) is null, "the purchase and the chooser's close");
                break;
            case "an advert's countdown and reward":
                SignIn();
                var before = Shell.Session.Coins;
                Shell.Activity.Call("watchAd");
                RestUntil(() => Shell.Session.Coins != before && SceneObject.Find(AdvertPlayer.ObjectName) is null, "the reward and the advert's close");
                break;
            case "a toast's time on screen":
                var toast = new SceneObject("toast").AddComponent<Toast>();
                toast.ShowToast("on screen a moment", 0.3f);
                // The toast must first be seen showing; without this wait the next one could be
                // met before the toast had appeared at all.
                RestUntil(() => toast.isShowing, "the toast");
                RestUntil(() => !toast.isShowing, "the toast's end");
                break;
            case "a delayed call":
                host.Invoke(nameof(Host.Ping), 0.3f);
                RestUntil(() => host.Pinged, "the delayed call");
                break;
            case "a routine's real-time wait":
                host.StartRoutine(host.After(new WaitForSecondsRealtime(0.3f)));
                RestUntil(() => host.Done, "the routine");
                break;
        }
    }

    /// <summary>
    /// Blocks the test's thread until the server answers, so no frame runs meanwhile. GetResult
    /// throws a failed sign-in's own exception, not an AggregateException.
    /// </summary>
    private SignedInUser SignedInOnTheServer(string name) => Shell.Api.SignInAsync(name).GetAwaiter().GetResult();

    // The loop wants no frame until something wakes it.
    private bool AtRest() => double.IsPositiveInfinity(Loop.Demand.SecondsUntilNextFrame());

    // Once the loop rests, the news arrives from another thread a moment later.
    private void ArriveAtRest(Action news)
    {
        // Resting comes first, then the timer starts, and the method returns at once so that the
        // caller's RestUntil is already waiting when the news comes 200 ms later. Calling news
        // directly would deliver it on the loop's own thread and would not test a wake from
        // outside.
        RestUntil(AtRest, "the loop to rest");
        _ = Task.Run(async () =>
        {
            await Task.Delay(200);
            news();
        });
    }

    private static string? TextOf(string name) => SceneObject.Find(name)?.GetComponent<Text>()?.Value;

    private void SignIn()
    {
        Home.Type("rest" + Guid.NewGuid().ToString("N")[..8]);
        Home.OnSignIn();
        RestUntil(() => Shell.Session.SignedIn, "the sign-in");
    }

    private sealed class Host : Component
    {
        public bool Done { get; private set; }
        public bool Pinged { get; private set; }

        public void Ping() => Pinged = true;

        public IEnumerator Fetch(string url)
        {
            using var request = WebRequest.Get(url);
            yield return request.Send();
            // Set only on success, so a failed transfer leaves the caller's wait unmet instead of
            // passing as an arrival.
            Done = request.Result == WebRequestResult.Success;
        }

        /// <summary>
        /// Takes whatever the loop can wait for; Done turns true only when the loop has resumed the
        /// routine, which at rest needs a due time for the wait.
        /// </summary>
        public IEnumerator After(object wait)
        {
            yield return wait;
            Done = true;
        }
    }
}
