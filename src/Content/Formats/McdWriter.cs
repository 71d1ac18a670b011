// Writes MCD brick models (.mcd): the model name, then brick records until the end of the file.
//
// Record: part name (text), brick number (int16), for a main brick parent number (int16) and
// matrix, material number (int16), vertex count and vertices, normal count and normals, index
// count and int16 indices.
namespace Content.Formats;

public static class McdWriter
{
    public static void WriteFile(string path, McdModel model)
    {
        using var stream = File.Create(path);
        Write(stream, model);
    }

    public static byte[] ToBytes(McdModel model)
    {
        using var stream = new MemoryStream();
        Write(stream, model);
        return stream.ToArray();
    }

    public static void Write(Stream stream, McdModel model)
    {
        using var writer = new ModelDataWriter(stream, leaveOpen: true);
        writer.WriteText(model.Name);
        foreach (var brick in model.Bricks)
            WriteBrick(writer, brick);
    }

    public static void WriteBrick(ModelDataWriter writer, McdBrick brick)
    {
        writer.WriteText(brick.PartName);
        writer.WriteInt16(brick.BrickNumber);
        if (brick.IsMain)
        {
            writer.WriteInt16(brick.ParentNumber);
            writer.WriteMatrix(brick.Placement);
        }
        writer.WriteInt16(brick.MaterialNumber);
        brick.Geometry.WriteTo(writer);
    }
}
