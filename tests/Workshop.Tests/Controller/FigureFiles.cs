// Small model files for the workshop's flows, written with the content kit's writers: a template
// figure with one part per category, each with a connector, its manifest and a floor tile; and part
// scenes that replace one of them. Box meshes are named after their size, so manifests can list them.
namespace Workshop.Tests.Controller;

using System.Numerics;
using System.Text.Json;
using Content.Formats;

public static class FigureFiles
{
    /// <summary>The categories of the template figure: the six with ids and one without.</summary>
    public static readonly string[] Categories = ["accessories", "pedestal", "hands", "eyes", "body", "head", "hair"];

    public const string ConnectorMesh = "box_connector";
    public const string ShellMesh = "box_shell";
    public const string TileMesh = "box_tile";

    /// <summary>Writes the meshes every scene here uses into <paramref name="directory"/>.</summary>
    public static void WriteMeshes(string directory)
    {
        Directory.CreateDirectory(directory);
        MeshFileWriter.WriteFile(Path.Combine(directory, ConnectorMesh + ".mesh"), ConnectorMesh, Box(new(-10, 0, -10), new(10, 2, 10)));
        MeshFileWriter.WriteFile(Path.Combine(directory, ShellMesh + ".mesh"), ShellMesh, Box(new(-12, 2, -12), new(12, 20, 12)));
        MeshFileWriter.WriteFile(Path.Combine(directory, TileMesh + ".mesh"), TileMesh, Box(new(0, 0, 0), new(2, 1, 2)));
    }

    /// <summary>The starter set: Template.simx, Template.json (naming the two meshes) and Floor.mcd.</summary>
    public static void WriteStarterSet(string directory)
    {
        Directory.CreateDirectory(directory);
        var scene = new SimxScene { Name = "Template.simx" };
        for (var i = 0; i < Categories.Length; i++)
        {
            // Parts stacked one above the other, each on its connector.
            var at = new Vector3(0, 30 * i, 0);
            var node = new SimxNode(Categories[i]) { Placement = Placement.At(at), MeshName = ShellMesh, MaterialName = "red" };
            node.Children.Add(new SimxChild("connector") { Placement = Placement.At(at), MeshName = ConnectorMesh, MaterialName = "white" });
            scene.Nodes.Add(node);
        }
        SimxWriter.WriteFile(Path.Combine(directory, "Template.simx"), scene);
        WriteManifest(Path.Combine(directory, "Template.json"), ConnectorMesh, ShellMesh);
        WriteTile(Path.Combine(directory, "Floor.mcd"));
    }

    public static void WriteTile(string path)
    {
        var tile = new McdModel("Floor.mcd");
        tile.Bricks.Add(new McdBrick("3811x0", 0, 7, Box(new(-40, -2, -40), new(40, 0, 40))));
        McdWriter.WriteFile(path, tile);
    }

    /// <summary>A part scene: a shell (named <paramref name="shellName"/>) and, unless left out, a connector at the root, offset by <paramref name="offset"/>.</summary>
    public static void WritePart(string path, bool withConnector = true, Vector3 offset = default, string shellMesh = ShellMesh, string shellName = "shell")
    {
        var scene = new SimxScene { Name = Path.GetFileName(path) };
        scene.Nodes.Add(new SimxNode(shellName) { Placement = Placement.At(offset), MeshName = shellMesh, MaterialName = "red" });
        if (withConnector)
            scene.Nodes.Add(new SimxNode("connector") { Placement = Placement.At(offset), MeshName = ConnectorMesh, MaterialName = "white" });
        SimxWriter.WriteFile(path, scene);
    }

    public static void WriteManifest(string path, params string[] meshes) =>
        File.WriteAllText(path, JsonSerializer.Serialize(new { timestamp = 1, total = meshes.Length, brickCount = meshes.Length, brickList = meshes, materialList = new[] { "red", "white" }, textureList = Array.Empty<string>() }));

    public static void WriteMaterials(string assetDirectory)
    {
        Directory.CreateDirectory(Path.Combine(assetDirectory, "Materials"));
        File.WriteAllText(Path.Combine(assetDirectory, "Materials", "library.json"), """
            [ { "name": "red", "color": "#C91A09", "shader": "Standard" },
              { "name": "white", "color": "#FFFFFF", "shader": "Standard" },
              { "name": "7", "color": "#A0A5A9", "shader": "Standard" } ]
            """);
    }

    /// <summary>A box from <paramref name="min"/> to <paramref name="max"/>: 8 corners, 12 triangles.</summary>
    public static MeshGeometry Box(Vector3 min, Vector3 max)
    {
        var v = new Vector3[8];
        for (var i = 0; i < 8; i++)
            v[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        var centre = (min + max) * 0.5f;
        var n = v.Select(p => Vector3.Normalize(p - centre)).ToArray();
        int[] t = [0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5];
        return new MeshGeometry(v, n, t);
    }
}
