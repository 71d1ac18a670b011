// A random outfit: every category of the shop gets one of the parts the user may wear — free ones
// and paid ones already bought, never a paid part still to be bought — picked by a seeded generator.
// The shop's lists are read through the request runner, the picked parts' files are made local
// first, and only then are all of them put on, as one step that one undo takes back.
namespace Workshop;

using System.Collections;
using Tarrowind;
using Workshop.Net;

public partial class GameController
{
    /// <summary>Seed of the random outfits (a setting, for repeatable outfits); none for a fresh seed.</summary>
    public int? RandomSeed { get; set; }

    private Random? _random;

    /// <summary>True while a random outfit is being fetched.</summary>
    public bool IsRandomising { get; private set; }

    /// <summary>The random-outfit control.</summary>
    public void OnRandomise()
    {
        if (!CanEdit) return;
        StartRoutine(Randomise());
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

    private IEnumerator Randomise()
    {
        IsRandomising = true;
        StartLoading();
        try
        {
            var offer = new ShopOffer();
            yield return offer.Load(GetUserHeader());
            if (offer.Outcome != ReplyOutcome.Success)
            {
                EndLoading(offer.Outcome == ReplyOutcome.TokenInvalid ? "" : offer.Message);
                if (offer.Outcome == ReplyOutcome.TokenInvalid) TokenInvalid();
                yield break;
            }

            _random ??= RandomSeed is { } seed ? new Random(seed) : new Random();
            var outfit = PickOutfit(offer.Categories, key => ChosenPick(key).PartId, _random);
            foreach (var (_, part) in outfit)
            {
                var files = PartFiles.MakeLocal(part);
                yield return files;
                var response = (Response)files.Current!;
                if (response.code != Response.SUCCESS)
                {
                    EndLoading(response.mess);
                    yield break;
                }
            }

            IsRandomising = false;
            AsOneStep(() =>
            {
                foreach (var (partName, part) in outfit)
                    ChangePart(partName, part.pid, PartFiles.ConfigPath(part), PartFiles.ScenePath(part));
            });
            EndLoading("");
        }
        finally
        {
            IsRandomising = false;
        }
    }
}
