// The figure XML: document layout, matrices and their half turn, material and mesh collections,
// and the number form.
namespace Workshop.Tests.Model;

using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Workshop.Model;

/// <summary>
/// Builds small SceneObject trees, exports them through FigureXmlExporter, and checks either the
/// finished text or the model before it is serialized. BuildModel collects nodes, meshes and
/// materials, Serialize turns that model into text, and ExportXml goes from scene to bytes in one
/// call. Show and MaterialWith make the visible objects, and Parse reads a matrix back so that it
/// can be compared as numbers. The exporter keeps its collections after a run, and some tests read
/// them there.
/// </summary>
public class FigureXmlExportTests : ModelTest
{
    /// <summary>
    /// xUnit creates a new test class instance for each test, so no test sees the collections of
    /// another.
    /// </summary>
    private readonly FigureXmlExporter _exporter = new();

    /// <summary>
    /// The arm has no placement of its own, yet its matrix repeats the body's 1 2 3: matrices hold
    /// world placement, with the translation as 4th, 8th and 12th number.
    /// </summary>
    [Fact]
    public void SmallLevelGivesExactDocument()
    {
        var level = new SceneObject("level");
        var body = Show(new SceneObject("body", level.Transform), "brick", MaterialWith("red", new Color(1, 0.5f, 0, 1)));
        body.Transform.Position = new Vector3(1, 2, 3);
        // A second "red" with another colour must add no MaterialVo, and the angle brackets in the
        // mesh name must come out escaped.
        Show(new SceneObject("arm", body.Transform), "brick <2>", MaterialWith("red", Color.White));
        // Without a renderer the node loses its Mesh and Material elements but keeps its Matrix.
        new SceneObject("leaf", level.Transform);

        // The bytes are decoded as UTF-8 while the declaration inside the text names utf-16; the
        // comparison below pins both.
        var text = Encoding.UTF8.GetString(_exporter.ExportXml(level));

        // The raw string takes the line endings of the source file, so they are normalised to the
        // exporter's "\n" before comparing.
        Assert.Equal("""
            <?xml version="1.0" encoding="utf-16"?>
            <Model xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance" xmlns:xsd="http://www.w3.org/2001/XMLSchema">
              <Meshes>
                <string>brick</string>
                <string>brick &lt;2&gt;</string>
              </Meshes>
              <Materials>
                <MaterialVo>
                  <name>red</name>
                  <diffuse>1 0.5 0 1</diffuse>
                </MaterialVo>
              </Materials>
              <Nodes>
                <Node>
                  <Name>level</Name>
                  <Nodes>
                    <Node>
                      <Mesh>brick</Mesh>
                      <Material>red</Material>
                      <Matrix>1 0 0 1 0 1 0 2 0 0 1 3 0 0 0 1</Matrix>
                      <Name>body</Name>
                      <Nodes>
                        <Node>
                          <Mesh>brick &lt;2&gt;</Mesh>
                          <Material>red</Material>
                          <Matrix>1 0 0 1 0 1 0 2 0 0 1 3 0 0 0 1</Matrix>
                          <Name>arm</Name>
                        </Node>
                      </Nodes>
                    </Node>
                    <Node>
                      <Matrix>1 0 0 0 0 1 0 0 0 0 1 0 0 0 0 1</Matrix>
                      <Name>leaf</Name>
                    </Node>
                  </Nodes>
                </Node>
              </Nodes>
            </Model>
            """.ReplaceLineEndings("\n"), text);
    }

    [Fact]
    public void RootMatrixIsLoggedNotStored()
    {
        var level = new SceneObject("level");
        // A scale of 2 makes the root's matrix differ from the identity, so the logged line can be
        // recognised.
        level.Transform.LocalScale = new Vector3(2);

        var root = _exporter.BuildModel(level).Nodes!.Single();

        Assert.Null(root.Matrix);
        Assert.Equal("level", root.Name);
        // Log.Lines is a sequence, so one whole line must equal this text; a line that merely
        // contains it would not pass.
        Assert.Contains("2 0 0 0 0 2 0 0 0 0 2 0 0 0 0 1", Log.Lines);
    }

    [Fact]
    public void LevelWithoutMeshesGivesEmptyCollections()
    {
        var level = new SceneObject("level");
        var eye = new SceneObject("eye", level.Transform);
        // A sprite renderer brings neither a mesh nor a material, so the object must still appear
        // as a plain node.
        eye.AddComponent<SpriteRenderer>();

        var text = FigureXmlExporter.Serialize(_exporter.BuildModel(level));

        // Empty collections are written as empty elements, not left out.
        Assert.Contains("  <Meshes />\n  <Materials />\n", text);
        Assert.Contains("<Name>eye</Name>\n", text);
        Assert.DoesNotContain("<Mesh>", text);
        Assert.False(text.EndsWith('\n'));
    }

    /// <summary>
    /// A parent is visited before its children, so the 0.25 red of "a" wins over the 0.75 red of
    /// "a1". Meshes and materials are told apart by name: "a" and "b" hold two different Mesh
    /// objects called "m1", which give one entry.
    /// </summary>
    [Fact]
    public void FirstMaterialOfANameInDepthFirstOrderGivesTheColour()
    {
        var level = new SceneObject("level");
        var a = Show(new SceneObject("a", level.Transform), "m1", MaterialWith("shared", new Color(0.25f, 0, 0, 1)));
        Show(new SceneObject("a1", a.Transform), "m2", MaterialWith("shared", new Color(0.75f, 0, 0, 1)));
        Show(new SceneObject("b", level.Transform), "m1", MaterialWith("other", Color.Black));
        var bare = new SceneObject("bare", level.Transform);
        // A renderer with no material assigned must give a node without a material name; it is the
        // third child of the level, hence index 2 below.
        bare.AddComponent<MeshRenderer>();

        var model = _exporter.BuildModel(level);

        Assert.Equal(["m1", "m2"], model.Meshes);
        Assert.Equal([("shared", "0.25 0 0 1"), ("other", "0 0 0 1")], model.Materials!.Select(m => (m.name!, m.diffuse!)));
        Assert.Equal(["shared", "other"], _exporter.materArray);
        Assert.Null(model.Nodes![0].Nodes![2].Material);
    }

    /// <summary>
    /// For "hands" the parent's name decides, and it must match in full, as "hands_2" shows. For
    /// "left_eye_father" the object's own name decides: that object is turned under "arm", while
    /// its child "pupil" is not.
    /// </summary>
    [Theory]
    [InlineData("hands", "thumb", true)]
    [InlineData("hands_2", "thumb", false)]
    [InlineData("arm", "left_eye_father", true)]
    [InlineData("left_eye_father", "pupil", false)]
    public void ChildrenOfHandsAndEyeFathersAreHalfTurned(string parentName, string name, bool turned)
    {
        var level = new SceneObject("level");
        // Halving the level separates world scale from local scale: the object's local 3 becomes
        // 1.5 in the world. A turned node is expected to carry the local 3, the others the world
        // 1.5.
        level.Transform.LocalScale = new Vector3(0.5f);
        var parent = new SceneObject(parentName, level.Transform);
        var obj = new SceneObject(name, parent.Transform);
        obj.Transform.LocalScale = new Vector3(3, 3, 3);
        obj.Transform.EulerAngles = new Vector3(10, 20, 30);
        obj.Transform.Position = new Vector3(4, 5, 6);

        // The indices lead from the level through the parent to the object under test.
        var matrixText = _exporter.BuildModel(level).Nodes![0].Nodes![0].Nodes![0].Matrix!;

        var m = Parse(matrixText);
        AssertNear(new Vector3(4, 5, 6), m.Translation);
        Assert.True(Matrix4x4.Decompose(m, out var scale, out var rotation, out _));
        var y = 20 * MathF.PI / 180;
        // The axis is the Z axis after a yaw of 20 degrees, so it lies in the horizontal plane and
        // ignores pitch and roll.
        var halfTurn = Quaternion.CreateFromAxisAngle(new Vector3(MathF.Sin(y), 0, MathF.Cos(y)), MathF.PI);
        var world = obj.Transform.Rotation;
        // In a System.Numerics quaternion product the right factor acts first, so the half turn is
        // applied on top of the world rotation.
        AssertSameRotation(turned ? halfTurn * world : world, rotation);
        AssertNear(turned ? new Vector3(3) : new Vector3(1.5f), scale);
        // The same turn in Euler angles adds 180 to pitch and yaw: (10, 20, 30) becomes (190, 200,
        // 30).
        if (turned) AssertSameRotation(Transform.FromEuler(new Vector3(190, 200, 30)), rotation);
    }

    /// <summary>
    /// 0.0001 stays in plain form but 0.00001 changes to an exponent. 1234567 just fits seven
    /// digits, while 12345678 is rounded to 1.234568E+07. Negative zero loses its sign.
    /// </summary>
    [Theory]
    [InlineData(1f, "1")]
    [InlineData(0.5f, "0.5")]
    [InlineData(1f / 3f, "0.3333333")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(1234567f, "1234567")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(-0f, "0")]
    public void NumbersHaveAtMostSevenSignificantDigits(float value, string text)
    {
        Assert.Equal(text, FigureXmlExporter.Number(value));
    }

    [Fact]
    public void ColourTextIsFourNumbers()
    {
        Assert.Equal("1 0.5 0 1", FigureXmlExporter.FamatColor(new Color(1, 0.5f, 0, 1)));
        // Each component follows the same number form as Number, exponent included.
        Assert.Equal("0.3333333 1E-05 0 0.25", FigureXmlExporter.FamatColor(new Color(1f / 3, 0.00001f, 0, 0.25f)));
    }

    [Fact]
    public void RepeatedExportsGiveTheSameBytesAndStartAfresh()
    {
        var level = new SceneObject("level");
        // Uneven angles fill the matrix with fractions, so the byte comparison also covers rounded
        // numbers.
        Show(new SceneObject("a", level.Transform), "m", MaterialWith("x", Color.Gray)).Transform.EulerAngles = new Vector3(33, 44, 55);

        var first = _exporter.ExportXml(level);
        var second = _exporter.ExportXml(level);

        Assert.Equal(first, second);
        // One entry after two runs shows that the second export did not add to the lists of the
        // first.
        Assert.Equal(["m"], _exporter.Meshes);
        Assert.Single(_exporter.Materials);
        // 0xEF is the first byte of a UTF-8 byte order mark, which the output must not have.
        Assert.NotEqual(0xEF, first[0]);
    }

    [Fact]
    public void NameThatXmlCannotCarryFailsTheExport()
    {
        var level = new SceneObject("level");
        // XML 1.0 has no way to write the character U+0001, not even as a character reference.
        new SceneObject("bad\u0001name", level.Transform);

        Assert.Throws<InvalidOperationException>(() => _exporter.ExportXml(level));
    }

    private static Material MaterialWith(string name, Color color) => new(Shader.Find(Shader.Standard)!, name) { Color = color };

    /// <summary>
    /// Makes a new Mesh on every call, even for a repeated name, and returns the object so that
    /// creation, display and placement can be chained.
    /// </summary>
    private static SceneObject Show(SceneObject obj, string meshName, Material material)
    {
        obj.AddComponent<MeshFilter>().SharedMesh = new Mesh(meshName);
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    // The text holds the rows of the column-vector matrix; System.Numerics' matrix is its transpose.
    private static Matrix4x4 Parse(string text)
    {
        // The invariant culture keeps "0.5" readable on machines whose decimal separator is a
        // comma.
        var f = text.Split(' ').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return Matrix4x4.Transpose(new Matrix4x4(f[0], f[1], f[2], f[3], f[4], f[5], f[6], f[7], f[8], f[9], f[10], f[11], f[12], f[13], f[14], f[15]));
    }
}
