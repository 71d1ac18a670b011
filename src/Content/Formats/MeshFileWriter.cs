// Writes mesh files (.mesh): records one after the other; readers keep the last complete one.
//
// Record layout: text (skipped), int32 (skipped), mesh name (text), vertex count V (int32),
// V × 3 float32, normal count N (int32), N × 3 float32, index count I (int32), I × int16.
namespace Content.Formats;

public static class MeshFileWriter
{
    /// <summary>A mesh file holding one record: the usual file for one brick.</summary>
    public static void WriteFile(string path, string meshName, MeshGeometry geometry) =>
        WriteFile(path, [new MeshRecord(meshName, geometry)]);

    public static void WriteFile(string path, IEnumerable<MeshRecord> records)
    {
        using var stream = File.Create(path);
        Write(stream, records);
    }

    public static byte[] ToBytes(IEnumerable<MeshRecord> records)
    {
        using var stream = new MemoryStream();
        Write(stream, records);
        return stream.ToArray();
    }

    public static void Write(Stream stream, IEnumerable<MeshRecord> records)
    {
        using var writer = new ModelDataWriter(stream, leaveOpen: true);
        foreach (var record in records)
            WriteRecord(writer, record);
    }

    public static void WriteRecord(ModelDataWriter writer, MeshRecord record)
    {
        writer.WriteText(record.FirstText);
        writer.WriteInt32(record.FirstNumber);
        writer.WriteText(record.Name);
        record.Geometry.WriteTo(writer);
    }
}
