// Base of the model-file tests: a fresh world and loop, a quiet captured log, and a temporary local
// store whose resource directory holds the files a test writes, with a small material library.
namespace Workshop.Tests.Model;

using System.Numerics;
using Content.Formats;
using Engine.Platform;
using Engine.Rendering;

/// <summary>
/// Prepares the surroundings for each model test and supplies its geometry, file and assertion
/// helpers. The constructor points the static AppPaths at a temporary directory, writes a material
/// library there and then reloads MaterialLibrary; the paths must be set before the reload. xUnit
/// constructs and disposes the class around each test, so files do not pass from one test to the
/// next.
/// </summary>
public abstract class ModelTest : EngineTest, IDisposable
{
    private readonly TempDirectory _root = new("model-tests-");

    protected ModelTest()
    {
        AppPaths.PersistentDataPath = _root.File("data");
        AppPaths.StreamingAssetsPath = _root.File("assets");
        ResourceDir = AppPaths.PersistentDataPath + "/Resource/";
        Directory.CreateDirectory(ResourceDir);
        Directory.CreateDirectory(Path.Combine(AppPaths.StreamingAssetsPath, "Materials"));
        // The names "7" and "-2" are the material numbers that the MCD tests give their bricks.
        File.WriteAllText(Path.Combine(AppPaths.StreamingAssetsPath, MaterialLibrary.LibraryFile), """
            [ { "name": "red", "color": "#FF0000", "shader": "Standard" },
              { "name": "white", "color": "#FFFFFF", "shader": "Standard" },
              { "name": "7", "color": "#A0A5A9", "shader": "Standard" },
              { "name": "-2", "color": "#101010", "shader": "Standard" } ]
            """);
        // The library is static, so without a reload a test could meet materials that an earlier
        // one loaded or changed.
        MaterialLibrary.Reload();
    }

    protected string Root => _root.Path;

    /// <summary>The resource directory, ending with "/".</summary>
    protected string ResourceDir { get; }

    /// <summary>A unit cube: 8 vertices, 12 triangles.</summary>
    protected static MeshGeometry Cube(float size = 1f, Vector3 offset = default)
    {
        var v = new Vector3[8];
        // The three low bits of i choose x, y and z, so corner 5 is (1, 0, 1) times the size.
        for (var i = 0; i < 8; i++)
            v[i] = offset + size * new Vector3(i & 1, (i >> 1) & 1, (i >> 2) & 1);
        // Normals point from the cube's centre through each corner; a size of 0 would leave no
        // direction to normalise.
        var n = v.Select(p => Vector3.Normalize(p - offset - new Vector3(size / 2))).ToArray();
        int[] t = [0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5];
        return new MeshGeometry(v, n, t);
    }

    /// <summary>One triangle with the given vertices and indices; normals follow the vertex count unless given.</summary>
    protected static MeshGeometry Triangle(int[]? indices = null, int? normals = null, params Vector3[] vertices)
    {
        if (vertices.Length == 0) vertices = [new(1, 2, 3), new(0, 1, 0), new(1, 0, 0)];
        // A normal count that differs from the vertex count is allowed on purpose, to make records
        // the importers must reject.
        return new MeshGeometry(vertices, Enumerable.Repeat(Vector3.UnitY, normals ?? vertices.Length).ToArray(), indices ?? [0, 1, 2]);
    }

    /// <summary>
    /// The name serves both as the file name and as the name stored in the record.
    /// </summary>
    protected string WriteMesh(string name, MeshGeometry geometry)
    {
        var path = ResourceDir + name + ".mesh";
        MeshFileWriter.WriteFile(path, name, geometry);
        return path;
    }

    protected string WriteFile(string fileName, byte[] bytes)
    {
        var path = ResourceDir + fileName;
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>A w × h PNG picture in the resource directory.</summary>
    protected void WritePicture(string name, int w, int h)
    {
        var t = new Texture2D(w, h);
        File.WriteAllBytes(ResourceDir + name + ".png", t.EncodeToPNG());
    }

    protected static IEnumerable<string> ErrorLines() => Log.Lines.Where(l => l.StartsWith("ERROR ", StringComparison.Ordinal));

    /// <summary>
    /// A NaN distance compares as false, so broken positions fail here as well.
    /// </summary>
    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// q and -q describe the same rotation, hence the absolute value. The dot product is the cosine
    /// of half the angle between them, so the default tolerance accepts about 1.6 degrees.
    /// </summary>
    protected static void AssertSameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > 1 - tolerance,
            $"expected {expected}, got {actual}");

    /// <summary>
    /// xUnit calls this after every test, including a failed one.
    /// </summary>
    public void Dispose()
    {
        GC.SuppressFinalize(this);
        _root.Dispose();
    }
}
