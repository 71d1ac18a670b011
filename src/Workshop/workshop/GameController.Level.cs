// Level creation and staging: the template figure is imported, loosened, stood with its bottom
// centre on the origin and framed by the orbit camera, with a floor tile measuring the surroundings.
namespace Workshop;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Workshop.Model;
using Workshop.View;

public partial class GameController
{
    public const string TemplateSceneFile = "Template.simx";
    public const string FloorTileFile = "Floor.mcd";

    /// <summary>
    /// Builds the level in two steps with one frame between them, then calls <paramref name="next"/>.
    /// When the template or the tile cannot be read, start-up ends with a message instead.
    /// </summary>
    public IEnumerator CreateNewLevel(Action next)
    {
        var resourceDirectory = ResourceDirectory;
        var path = resourceDirectory + TemplateSceneFile;
        Log.Info("CreateNewLevelWithPath-------------------------path:" + path);
        level = ImportScene(path, resourceDirectory, out var importError);
        if (level is null)
        {
            FailStartUp("the template figure could not be imported: " + importError);
            yield break;
        }

        var maxTargets = new Vector3[2];
        foreach (var child in level.Transform.Children)
            child.LocalScale = new Vector3(LevelStaging.PartScale);

        var measure = LevelStaging.MeasureFigure(level.GetComponentsInChildren<Renderer>().Select(static r => r.Bounds));
        if (measure is null)
        {
            FailStartUp($"the template figure '{path}' has nothing to show");
            yield break;
        }
        var initTargets = measure.InitTargets;
        var objectSize = measure.ObjectSize;
        level.Transform.Position = -measure.BottomCentre;
        yield return null;

        var tile = LoadTile(resourceDirectory + FloorTileFile, out var tileError);
        if (tile is null)
        {
            FailStartUp("the floor tile could not be read: " + tileError);
            yield break;
        }
        tile.Transform.LocalScale = LevelStaging.TileScale;
        var tileRenderer = tile.Transform.ChildCount > 0 ? tile.Transform.GetChild(0).SceneObject.GetComponent<Renderer>() : null;
        if (tileRenderer is null)
        {
            SceneObject.DestroyImmediate(tile);
            FailStartUp("the floor tile has no drawn first brick");
            yield break;
        }
        var tileBounds = tileRenderer.Bounds;
        var n = LevelStaging.FloorCount(tileBounds, objectSize);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"floorCount----------------------------------:{n}---objectSize:{objectSize}"));
        var surroundings = LevelStaging.SurroundingPoints(tileBounds, n);
        maxTargets[0] = surroundings[0];
        maxTargets[1] = surroundings[1];
        // The tile is only a measure: it goes before it is ever drawn.
        SceneObject.DestroyImmediate(tile);

        if (RotateAndZoom.instance is { } orbit) orbit.OnResetCamera(initTargets, maxTargets);
        else Log.Warning("CreateNewLevel: there is no orbit camera to frame the figure.");
        next();
    }

    /// <summary>Removes the figure.</summary>
    public void CleanLevel() => SceneObject.Destroy(level);

    /// <summary>Bottom centre, in world units, of the box of the renderer on a connector.</summary>
    public Vector3 GetPosition(SceneObject connector)
    {
        var renderer = connector.GetComponent<Renderer>()
                       ?? throw new InvalidOperationException($"The connector '{connector.Name}' has no renderer to measure.");
        return LevelStaging.BottomCentre(renderer.Bounds);
    }

    // The imported scene, or null with the reason. A file the import could not read is removed, so
    // the next attempt fetches or copies it again, and the scene built from it is dropped.
    private static SceneObject? ImportScene(string path, string meshDirectory, out string error)
    {
        var unreadable = new List<string>();
        SceneObject root;
        try
        {
            root = ImporUtils.GetInstance().importModelSimXMesh(path, meshDirectory, unreadable);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = e.Message;
            if (IsDamage(e)) RemoveUnreadableFile(path, error);
            return null;
        }
        if (unreadable.Count == 0)
        {
            error = "";
            return root;
        }
        SceneObject.DestroyImmediate(root);
        foreach (var file in unreadable) RemoveUnreadableFile(file, "it could not be read");
        error = "unreadable files: " + string.Join(", ", unreadable);
        return null;
    }

    private static SceneObject? LoadTile(string path, out string error)
    {
        try
        {
            error = "";
            return McdToSceneNode.GetInstance().LoadBrickModel(path);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = e.Message;
            if (IsDamage(e)) RemoveUnreadableFile(path, error);
            return null;
        }
    }

    // A model file that is there but whose content is wrong, as against one that cannot be opened.
    private static bool IsDamage(Exception e) =>
        e is ModelFileException or InvalidDataException or EndOfStreamException
        && e.InnerException is not (FileNotFoundException or DirectoryNotFoundException or UnauthorizedAccessException);
}
