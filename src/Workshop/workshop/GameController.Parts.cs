// Part swapping and reload: a chosen part's files are fetched, the new part is imported, and it
// replaces the figure's part of that category so that its connector sits where the old one sat.
//
// Choices are serialised: one fetch and swap runs at a time, and none while a save takes its
// picture and uploads it. Choices made meanwhile wait, and within one category only the latest
// waiting choice is kept (the earlier ones would be replaced at once anyway); categories are swapped
// in the order they were first chosen. A part whose files cannot be fetched or imported leaves the
// old one on the figure, and that category's id goes back to the part shown; a file that could not
// be read is removed, so choosing the part again fetches it anew.
//
// Each category remembers the part chosen last and the part it wears (the template figure's own
// until something is put on). Every choice is announced (PartChosen) before its swap starts, with
// the part the category had before; a choice that cannot be put on is announced too
// (ChoiceDropped), so the editing history, the try-on and the shop's highlight follow the figure.
namespace Workshop;

using System.Collections;
using System.Numerics;
using Engine.Loop;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Workshop.Net;

public partial class GameController
{
    public const string ConnectorName = "connector";
    public const string SceneName = "Game";

    /// <summary>Shown when a chosen part cannot be put on the figure.</summary>
    public const string PartFailedMessage = "零件加载失败，请重试";

    private readonly PartChoiceQueue _waitingChoices = new();
    private readonly Dictionary<string, int> _idsOnFigure = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PartPick> _chosen = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PartPick> _worn = new(StringComparer.Ordinal);
    // Choices not yet on the figure, oldest first, per category.
    private readonly Dictionary<string, List<PartPick>> _awaited = new(StringComparer.Ordinal);
    private PartChoice? _choiceInFlight;
    // Every choice counts, so a save can tell whether anything changed since its picture.
    private int _changes;
    private int _editPauses;

    /// <summary>Raised with the category key once a part has been put on the figure.</summary>
    public event Action<string>? PartPutOn;

    /// <summary>True while a chosen part is being fetched or swapped.</summary>
    public bool IsSwapping => _choiceInFlight is not null;

    /// <summary>The figure can be edited as a whole (undo, reset, a random outfit): start-up is done, no save runs and no flow holds editing back.</summary>
    public bool CanEdit => _stage == StartUpStage.Ready && !IsSaving && _editPauses == 0;

    /// <summary>CanEdit; when a save is what holds editing back, the user is told so.</summary>
    public bool TryEdit()
    {
        if (CanEdit) return true;
        if (IsSaving) ShowToast(EditWaitsForSaveMessage);
        return false;
    }

    /// <summary>Holds editing back until <see cref="ResumeEditing"/> (a random outfit being fetched).</summary>
    public void PauseEditing() => _editPauses++;

    public void ResumeEditing()
    {
        if (_editPauses > 0) _editPauses--;
    }

    /// <summary>Raised for every choice of a part, from the shop or an editing step, before its swap starts.</summary>
    public event Action<PartChange>? PartChosen;

    /// <summary>Raised with a choice that could not be put on; its category keeps <see cref="WornPick"/>.</summary>
    public event Action<PartPick>? ChoiceDropped;

    /// <summary>
    /// Records the choice of a part and swaps it onto the figure once its meshes and pictures are
    /// local: at once when nothing has to be downloaded, after the swap or save in progress otherwise.
    /// </summary>
    public void ChangePart(string partName, int partId, string config, string resource)
    {
        var pick = new PartPick(partName, partId, config, resource);
        var before = ChosenPick(partName);
        _chosen[partName] = pick;
        Awaited(partName).Add(pick);
        _changes++;
        isSaved = false;
        SetPartId(partName, partId);
        PartChosen?.Invoke(new PartChange(before, pick));
        var choice = new PartChoice(partName, partId, config, resource);
        if (_choiceInFlight is not null || IsSaving)
        {
            _waitingChoices.Offer(choice);
            return;
        }
        StartSwap(choice);
    }

    /// <summary>The part chosen last for a category; the template figure's own part when none was chosen.</summary>
    public PartPick ChosenPick(string partName) =>
        _chosen.TryGetValue(partName, out var pick) ? pick : TemplatePick(partName);

    /// <summary>The part a category wears; the template figure's own part until another went on.</summary>
    public PartPick WornPick(string partName) =>
        _worn.TryGetValue(partName, out var pick) ? pick : TemplatePick(partName);

    /// <summary>The part chosen last in each category that has had a choice.</summary>
    public IReadOnlyCollection<PartPick> PartsChosen => _chosen.Values;

    /// <summary>The parts the figure wears other than the template figure's own, by category.</summary>
    public IReadOnlyCollection<PartPick> WornParts => _worn.Values;

    /// <summary>The template figure's part of a category, put on from the template's own files.</summary>
    public static PartPick TemplatePick(string partName) =>
        new(partName, 0, ResourceDirectory + TemplateConfigFile, ResourceDirectory + TemplateSceneFile);

    /// <summary>Puts the part of the SimX scene at <paramref name="resource"/> on the figure as its <paramref name="partName"/>.</summary>
    public void Change(string partName, string resource)
    {
        TryGetPartId(partName, out var id);
        PutOn(partName, resource, id);
    }

    private void PutOn(string partName, string resource, int partId)
    {
        if (SwapPart(partName, resource, out var reason))
        {
            _idsOnFigure[partName] = partId;
            NoteWorn(partName, partId, resource);
            PartPutOn?.Invoke(partName);
        }
        else FailSwap(partName, reason);
    }

    // A swap has put this part on the figure; the choices of the category made before it are done with.
    private void NoteWorn(string partName, int partId, string resource)
    {
        var awaited = Awaited(partName);
        var at = awaited.FindLastIndex(p => p.PartId == partId && p.Resource == resource);
        if (at < 0) return;
        var worn = awaited[at];
        if (worn == TemplatePick(partName)) _worn.Remove(partName);
        else _worn[partName] = worn;
        awaited.RemoveRange(0, at + 1);
    }

    // The latest choice of the category could not be put on: the figure keeps what it wore.
    private void ForgetFailedChoice(string partName)
    {
        var failed = ChosenPick(partName);
        _chosen[partName] = WornPick(partName);
        Awaited(partName).Clear();
        ChoiceDropped?.Invoke(failed);
    }

    private List<PartPick> Awaited(string partName)
    {
        if (!_awaited.TryGetValue(partName, out var list)) _awaited[partName] = list = new List<PartPick>();
        return list;
    }

    /// <summary>
    /// The part of a category in an imported scene: the scene itself when it is one part (a
    /// "connector" at its root), or its child named after the category when it is a whole figure,
    /// such as the template. The rest of a whole figure is dropped.
    /// </summary>
    private static SceneObject TakeCategoryPart(SceneObject imported, string partName)
    {
        if (imported.Transform.Find(ConnectorName) is not null) return imported;
        if (imported.Transform.Find(partName) is not { } inner) return imported;
        inner.SetParent(null, worldPositionStays: true);
        SceneObject.DestroyImmediate(imported);
        return inner.SceneObject;
    }

    // The new part is imported and checked before the old one is touched.
    private bool SwapPart(string partName, string resource, out string reason)
    {
        var part = ImportScene(resource, ResourceDirectory, out var importError);
        if (part is not null) return ReplacePart(TakeCategoryPart(part, partName), partName, out reason);
        reason = $"the scene '{resource}' could not be imported: {importError}";
        return false;
    }

    /// <summary>
    /// Puts an imported part in place of the figure's part named <paramref name="partName"/>: the new
    /// part's connector ends where the old one's was, at the scale of the figure's parts. When the new
    /// part has no drawn connector or the figure has no such part, the new part is dropped and the
    /// figure keeps what it has.
    /// </summary>
    internal bool ReplacePart(SceneObject part, string partName, out string reason)
    {
        // Kept out of lookups and out of sight until the old part is gone.
        part.SetActive(false);
        var connector = part.Transform.Find(ConnectorName)?.SceneObject;
        if (connector?.GetComponent<Renderer>() is null)
        {
            SceneObject.DestroyImmediate(part);
            reason = $"the new '{partName}' has no drawn '{ConnectorName}'";
            return false;
        }
        if (!ObjDestory(partName))
        {
            SceneObject.DestroyImmediate(part);
            reason = $"the figure has no '{partName}' with a drawn '{ConnectorName}' to replace";
            return false;
        }

        part.Name = partName;
        part.Transform.SetParent(personObj?.Transform, worldPositionStays: true);
        part.SetActive(true);
        var scale = new Vector3(LevelStaging.PartScale);
        foreach (var child in part.Transform.Children)
            child.LocalScale = scale;
        part.Transform.LocalScale = scale;
        var p = part.Transform.Position;
        var q = GetPosition(connector);
        part.Transform.Position = p + (bodyPos - q);
        reason = "";
        return true;
    }

    /// <summary>
    /// Removes the figure's part named <paramref name="name"/>, keeping where its connector sat and what
    /// it hung from. False, with nothing changed, when the figure has no such part.
    /// </summary>
    // ObjDestory is the part removal's name in the module's contract; kept for compatibility.
    private bool ObjDestory(string name)
    {
        var connector = SceneObject.Find(string.Format("{0}/{1}", name, ConnectorName));
        if (connector?.GetComponent<Renderer>() is null) return false;
        var old = connector.Transform.Parent!.SceneObject;
        bodyPos = GetPosition(connector);
        personObj = old.Transform.Parent?.SceneObject;
        // Hidden now, so the new part is the only one drawn and found from here on; gone at the end of the frame.
        old.SetActive(false);
        SceneObject.Destroy(old);
        return true;
    }

    /// <summary>Restarts the workshop scene: ids, the saved flag and the figure return to their initial state.</summary>
    public void Reload(string info)
    {
        Log.Info("Reload----------------------------------------------info:" + info);
        SceneManager.LoadScene(SceneName);
    }

    /// <summary>
    /// The id of the part last put on the figure in a category, also for categories outside the six
    /// ids (hair); 0 while the template's part is on.
    /// </summary>
    public int PartIdOnFigure(string partName) => _idsOnFigure.GetValueOrDefault(partName);

    /// <summary>The id recorded for a category key; false for keys without an id.</summary>
    public bool TryGetPartId(string partName, out int id)
    {
        switch (partName)
        {
            case "accessories": id = accId; return true;
            case "pedestal": id = baseId; return true;
            case "hands": id = handId; return true;
            case "eyes": id = eyeId; return true;
            case "body": id = trunkId; return true;
            case "head": id = headId; return true;
            default: id = 0; return false;
        }
    }

    private void SetPartId(string partName, int partId)
    {
        switch (partName)
        {
            case "accessories": accId = partId; break;
            case "pedestal": baseId = partId; break;
            case "hands": handId = partId; break;
            case "eyes": eyeId = partId; break;
            case "body": trunkId = partId; break;
            case "head": headId = partId; break;
        }
    }

    private void StartSwap(PartChoice choice)
    {
        _choiceInFlight = choice;
        var fetch = StartRoutine(RequestApi.GetInstance().DownloadResource(choice.Config, choice.PartName, choice.Resource, (partName, resource) =>
        {
            choice.Fetched = true;
            PutOn(partName, resource, choice.PartId);
        }, failed =>
        {
            choice.DownloadFailed = true;
            FailSwap(choice.PartName, "a download of its resources failed", failed.mess);
        }));
        if (fetch.IsFinished) EndSwap(choice);
        else StartRoutine(WaitForSwap(fetch, choice));
    }

    private IEnumerator WaitForSwap(Routine fetch, PartChoice choice)
    {
        yield return fetch;
        EndSwap(choice);
    }

    private void EndSwap(PartChoice choice)
    {
        if (!choice.Fetched && !choice.DownloadFailed)
        {
            RemoveUnreadableFile(choice.Config, "resource list");
            FailSwap(choice.PartName, $"the resource list '{choice.Config}' could not be read");
        }
        _choiceInFlight = null;
        StartWaitingSwap();
    }

    // The next waiting choice goes on, unless a save is taking the figure as it stands.
    private void StartWaitingSwap()
    {
        if (_choiceInFlight is null && !IsSaving && _waitingChoices.TryTake(out var next)) StartSwap(next);
    }

    // The old part stays; the category's id goes back to the part on the figure unless a later
    // choice for it is waiting. A failed download shows the runner's message, anything else the
    // workshop's own.
    private void FailSwap(string partName, string reason, string? message = null)
    {
        Log.Error($"Change---------------------------------{partName} failed: {reason}");
        if (!_waitingChoices.Has(partName))
        {
            SetPartId(partName, _idsOnFigure.GetValueOrDefault(partName));
            ForgetFailedChoice(partName);
        }
        ShowToast(string.IsNullOrEmpty(message) ? PartFailedMessage : message);
    }
}
