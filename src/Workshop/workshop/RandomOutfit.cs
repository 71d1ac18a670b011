// A random outfit: every category of the shop gets one of the parts the user may wear — free ones
// and paid ones already bought, never a paid part still to be bought — picked by a seeded generator.
// It sits beside the workshop controller: the shop's lists are read through the request runner,
// the picked parts' files are made local first, and only then are all of them put on through the
// controller's ChangePart, as one step of the editing history that one undo takes back. Editing
// waits while the outfit is being fetched.
namespace Workshop;

using System.Collections;
using Engine.Scene;
using Tarrowind;
using Workshop.Net;

public sealed class RandomOutfit : Component
{
    private GameController? _controller;
    private EditingHistory? _history;
    private Random? _random;

    /// <summary>Seed of the random outfits (a setting, for repeatable outfits); none for a fresh seed.</summary>
    public int? RandomSeed { get; set; }

    /// <summary>True while a random outfit is being fetched.</summary>
    public bool IsRandomising { get; private set; }

    protected override void Awake()
    {
        _controller = GetComponent<GameController>();
        _history = GetComponent<EditingHistory>();
    }

    /// <summary>The random-outfit control.</summary>
    public void OnRandomise()
    {
        if (_controller is null || !_controller.TryEdit()) return;
        StartRoutine(Randomise(_controller));
    }

    /// <summary>
    /// One part per category from <paramref name="offer"/>, among those the user may wear; where a
    /// category offers more than one, not the one it wears now. Categories with nothing to wear are left out.
    /// </summary>
    public static List<(string PartName, Part Part)> PickOutfit(
        IReadOnlyList<(PartCate Cate, List<Part> Parts)> offer, Func<string, int> wornId, Random random)
    {
        var outfit = new List<(string, Part)>();
        foreach (var (cate, parts) in offer)
        {
            var key = cate.ckey!;
            var wearable = parts.Where(static p => !p.IsLocked() && !string.IsNullOrEmpty(p.curl) && !string.IsNullOrEmpty(p.surl)).ToList();
            if (wearable.Count > 1) wearable.RemoveAll(p => p.pid == wornId(key));
            if (wearable.Count == 0) continue;
            outfit.Add((key, wearable[random.Next(wearable.Count)]));
        }
        return outfit;
    }

    private IEnumerator Randomise(GameController controller)
    {
        IsRandomising = true;
        controller.PauseEditing();
        controller.StartLoading();
        var message = "";
        try
        {
            var offer = new ShopOffer();
            yield return offer.Load(HostCalls.GetUserHeader(controller.activity));
            if (offer.Outcome != ReplyOutcome.Success)
            {
                if (offer.Outcome == ReplyOutcome.TokenInvalid) controller.TokenInvalid();
                else message = offer.Message;
                yield break;
            }

            _random ??= RandomSeed is { } seed ? new Random(seed) : new Random();
            var outfit = PickOutfit(offer.Categories, key => controller.ChosenPick(key).PartId, _random);
            foreach (var (_, part) in outfit)
            {
                var files = PartFiles.MakeLocal(part);
                yield return files;
                var response = (Response)files.Current!;
                if (response.code != Response.SUCCESS)
                {
                    message = response.mess ?? "";
                    yield break;
                }
            }

            StopRandomising(controller);
            void PutOn()
            {
                foreach (var (partName, part) in outfit)
                    controller.ChangePart(partName, part.pid, PartFiles.ConfigPath(part), PartFiles.ScenePath(part));
            }
            if (_history is not null) _history.AsOneStep(PutOn);
            else PutOn();
        }
        finally
        {
            StopRandomising(controller);
            controller.EndLoading(message);
        }
    }

    private void StopRandomising(GameController controller)
    {
        if (!IsRandomising) return;
        IsRandomising = false;
        controller.ResumeEditing();
    }
}
