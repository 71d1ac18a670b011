// Writes SimX scenes (.simx): a header of two texts, then blocks of top-level node records.
//
// Block: node count (int32), then per node: name, kind (int32), matrix, mesh name and material
// name (not for kind Group), child count (int32), children. Child: name, kind, matrix, mesh name,
// material or picture name, and for kind EyeList an eye count (int32) and eyes. Eye: name, matrix,
// unused text, picture name.
namespace Content.Formats;

public static class SimxWriter
{
    public static void WriteFile(string path, SimxScene scene)
    {
        using var stream = File.Create(path);
        Write(stream, scene);
    }

    public static byte[] ToBytes(SimxScene scene)
    {
        using var stream = new MemoryStream();
        Write(stream, scene);
        return stream.ToArray();
    }

    /// <summary>The header and, when the scene has nodes, one block holding all of them.</summary>
    public static void Write(Stream stream, SimxScene scene)
    {
        using var writer = new ModelDataWriter(stream, leaveOpen: true);
        WriteHeader(writer, scene.Name, scene.SecondText);
        if (scene.Nodes.Count > 0)
            WriteBlock(writer, scene.Nodes);
    }

    public static void WriteHeader(ModelDataWriter writer, string sceneName, string secondText)
    {
        writer.WriteText(sceneName);
        writer.WriteText(secondText);
    }

    /// <summary>One block: the node count and the nodes. For other counts (0, negative) write the int32 directly.</summary>
    public static void WriteBlock(ModelDataWriter writer, IReadOnlyList<SimxNode> nodes)
    {
        writer.WriteInt32(nodes.Count);
        foreach (var node in nodes)
            WriteNode(writer, node);
    }

    public static void WriteNode(ModelDataWriter writer, SimxNode node)
    {
        writer.WriteText(node.Name);
        writer.WriteInt32(node.Kind);
        writer.WriteMatrix(node.Placement);
        if (node.Kind != SimxNodeKind.Group)
        {
            writer.WriteText(node.MeshName);
            writer.WriteText(node.MaterialName);
        }
        else if (node.MeshName.Length > 0 || node.MaterialName.Length > 0)
        {
            throw new ArgumentException($"Group node '{node.Name}' cannot store a mesh or material name.", nameof(node));
        }
        writer.WriteInt32(node.Children.Count);
        foreach (var child in node.Children)
            WriteChild(writer, child);
    }

    public static void WriteChild(ModelDataWriter writer, SimxChild child)
    {
        writer.WriteText(child.Name);
        writer.WriteInt32(child.Kind);
        writer.WriteMatrix(child.Placement);
        writer.WriteText(child.MeshName);
        writer.WriteText(child.MaterialName);
        if (child.Kind != SimxNodeKind.EyeList)
        {
            if (child.Eyes.Count > 0)
                throw new ArgumentException($"Node '{child.Name}' has eyes but is not of kind EyeList.", nameof(child));
            return;
        }
        writer.WriteInt32(child.Eyes.Count);
        foreach (var eye in child.Eyes)
        {
            writer.WriteText(eye.Name);
            writer.WriteMatrix(eye.Placement);
            writer.WriteText(eye.UnusedText);
            writer.WriteText(eye.PictureName);
        }
    }
}
