// Puts a shop part on the figure without any tile: its two files are made local, one download at a
// time, under the loading overlay, and the workshop controller swaps it on as an ordinary choice or
// to try it on. It runs on the controller, so it finishes whatever the dialog or tile that asked
// for it does meanwhile; a failed download ends the overlay with the runner's message.
namespace Workshop.Shop;

using System.Collections;
using Tarrowind;
using Workshop.Net;

public static class PartFetch
{
    /// <summary>Fetches <paramref name="part"/> and puts it on as the figure's <paramref name="partName"/>; tried on when <paramref name="trialLabel"/> is given.</summary>
    public static void PutOn(GameController workshop, Part part, string partName, string? trialLabel = null) =>
        workshop.StartRoutine(Fetch(workshop, part, partName, trialLabel));

    private static IEnumerator Fetch(GameController workshop, Part part, string partName, string? trialLabel)
    {
        workshop.StartLoading();
        var message = "";
        try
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
        finally
        {
            workshop.EndLoading(message);
        }
        var config = PartFiles.ConfigPath(part);
        var scene = PartFiles.ScenePath(part);
        if (trialLabel is null) workshop.ChangePart(partName, part.pid, config, scene);
        else workshop.GetComponent<PartTrials>()?.TryOn(partName, part.pid, config, scene, trialLabel);
    }
}
