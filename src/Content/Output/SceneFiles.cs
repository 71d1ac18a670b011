// Turns designed parts into SimX scenes: the template figure (one group node per category key with
// the part's bricks below it) and each part's own scene (its bricks as top-level nodes).
namespace Content.Output;

using System.Numerics;
using Content.Figure;
using Content.Formats;
using Content.Geometry;

public static class SceneFiles
{
    /// <summary>The importer moves every eye sprite this far down its parent's y axis; stored eyes sit this much higher.</summary>
    public const float EyeDrop = 0.1f;

    /// <summary>Name of the group node that holds the eye holders in an eyes part's own scene.</summary>
    public const string FaceGroupName = "face";

    public static SimxScene Template(IReadOnlyList<PartDesign> parts)
    {
        var scene = new SimxScene { Name = TemplateFigure.SceneName + ".simx" };
        foreach (var part in parts)
        {
            var group = new SimxNode(part.Key) { Kind = SimxNodeKind.Group, Placement = FileFrame.Node(Vector3.Zero) };
            // Second-level nodes are not renamed by the importer, so they carry their imported names.
            foreach (var piece in part.Pieces)
                group.Children.Add(new SimxChild(piece.ImportedName)
                {
                    Placement = FileFrame.Node(piece.Position),
                    MeshName = piece.Mesh.Name,
                    MaterialName = piece.Material,
                });
            foreach (var holder in part.EyeHolders) group.Children.Add(Holder(holder));
            scene.Nodes.Add(group);
        }
        return scene;
    }

    public static SimxScene Part(PartDesign part)
    {
        var scene = new SimxScene { Name = part.Slug + ".simx" };
        foreach (var piece in part.Pieces)
            scene.Nodes.Add(new SimxNode(piece.Name)
            {
                Placement = FileFrame.Node(piece.Position),
                MeshName = piece.Mesh.Name,
                MaterialName = piece.Material,
            });
        if (part.EyeHolders.Count > 0)
        {
            // Eye holders are second-level nodes, so they need a top-level node above them.
            var face = new SimxNode(FaceGroupName) { Kind = SimxNodeKind.Group, Placement = FileFrame.Node(Vector3.Zero) };
            foreach (var holder in part.EyeHolders) face.Children.Add(Holder(holder));
            scene.Nodes.Add(face);
        }
        return scene;
    }

    private static SimxChild Holder(EyeHolder holder)
    {
        var child = new SimxChild(holder.Name)
        {
            Kind = SimxNodeKind.EyeList,
            Placement = FileFrame.Node(holder.Position),
            MeshName = holder.Mesh.Name,
            MaterialName = holder.Material,
        };
        foreach (var eye in holder.Eyes)
            child.Eyes.Add(new SimxEye(eye.Name, eye.Picture)
            {
                Placement = FileFrame.Node(eye.Position + new Vector3(0, EyeDrop, 0), EulerPlacement.Rotation(new Vector3(0, eye.YawDegrees, 0))),
            });
        return child;
    }
}
