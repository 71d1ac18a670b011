// Writes a level (the figure's root object and everything below it) as the figure XML: every scene
// object with its world matrix, mesh and material name, plus the meshes and materials used. The
// workshop controller holds one exporter and uploads the bytes it returns.
namespace Workshop.Model;

using System.Globalization;
using System.Numerics;
using System.Text;
using System.Xml;
using System.Xml.Serialization;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;

// FamatColor and materArray are the exporter's names in the module's contract; kept for compatibility.
#pragma warning disable IDE1006
public sealed class FigureXmlExporter
{
    public const string HandsName = "hands";
    public const string EyeFatherMark = "eye_father";
    private const string NumberFormat = "G7";

    private static readonly XmlSerializer Serializer = new(typeof(Model));
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly XmlWriterSettings WriterSettings = new()
    {
        Indent = true,
        IndentChars = "  ",
        NewLineChars = "\n",
        // Line breaks inside names are kept as character references rather than rewritten.
        NewLineHandling = NewLineHandling.Entitize,
    };

    private readonly List<string> _meshes = new();
    private readonly HashSet<string> _meshSet = new(StringComparer.Ordinal);
    private readonly List<MaterialVo> _materials = new();
    private readonly List<string> _materArray = new();

    /// <summary>Mesh names collected by the last export, in the order first met.</summary>
    public IReadOnlyList<string> Meshes => _meshes;

    /// <summary>Materials collected by the last export, one per distinct name.</summary>
    public IReadOnlyList<MaterialVo> Materials => _materials;

    /// <summary>Names of the materials already in <see cref="Materials"/>.</summary>
    public IReadOnlyList<string> materArray => _materArray;

    /// <summary>
    /// The figure XML of a level as UTF-8 bytes without a byte-order mark, ready for upload as
    /// "upload.xml". Throws InvalidOperationException when the document cannot be written (for
    /// instance a name holding a character XML cannot carry); nothing should be uploaded then.
    /// </summary>
    public byte[] ExportXml(SceneObject level) => Utf8.GetBytes(Serialize(BuildModel(level)));

    /// <summary>The records of a level: its root node, and the meshes and materials met.</summary>
    public Model BuildModel(SceneObject level)
    {
        _meshes.Clear();
        _meshSet.Clear();
        _materials.Clear();
        _materArray.Clear();
        var rootNode = new Node();
        ReadPart(level, rootNode, isRoot: true);
        return new Model { Materials = [.. _materials], Nodes = [rootNode], Meshes = [.. _meshes] };
    }

    /// <summary>
    /// Fills <paramref name="node"/> from <paramref name="obj"/> and its subtree, collecting meshes and
    /// materials. The root's matrix is logged instead of stored.
    /// </summary>
    public void ReadPart(SceneObject obj, Node node, bool isRoot)
    {
        var transform = obj.Transform;
        var matrix = transform.LocalToWorldMatrix;
        if (isRoot)
        {
            Log.Info(MatrixText(matrix));
        }
        else
        {
            if (transform.Parent?.SceneObject.Name == HandsName || obj.Name.Contains(EyeFatherMark, StringComparison.Ordinal))
                matrix = HalfTurnedMatrix(transform);
            node.Matrix = MatrixText(matrix);
        }
        node.Name = obj.Name;

        // A renderer without a material gives no material entry rather than a failed export.
        if (obj.GetComponent<MeshRenderer>()?.SharedMaterial is { } material)
        {
            node.Material = material.Name;
            if (!_materArray.Contains(material.Name))
            {
                _materials.Add(new MaterialVo { name = material.Name, diffuse = FamatColor(material.GetColor(Material.ColorProperty)) });
                _materArray.Add(material.Name);
            }
        }

        if (obj.GetComponent<MeshFilter>()?.SharedMesh is { } mesh)
        {
            node.Mesh = mesh.Name;
            if (_meshSet.Add(mesh.Name)) _meshes.Add(mesh.Name);
        }

        var children = new List<Node>(transform.ChildCount);
        foreach (var child in transform.Children)
        {
            var childNode = new Node();
            ReadPart(child.SceneObject, childNode, isRoot: false);
            children.Add(childNode);
        }
        if (children.Count > 0) node.Nodes = children;
    }

    /// <summary>A colour as "r g b a", each number in the export's number form.</summary>
    public static string FamatColor(Color color) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3}", Number(color.R), Number(color.G), Number(color.B), Number(color.A));

    /// <summary>
    /// The 16 elements of the column-vector form of a System.Numerics matrix in row-major order
    /// (translation at numbers 4, 8 and 12), separated by single spaces.
    /// </summary>
    public static string MatrixText(in Matrix4x4 m)
    {
        ReadOnlySpan<float> rows =
        [
            m.M11, m.M21, m.M31, m.M41,
            m.M12, m.M22, m.M32, m.M42,
            m.M13, m.M23, m.M33, m.M43,
            m.M14, m.M24, m.M34, m.M44,
        ];
        // A number takes at most 13 characters ("-1.234568E+38"), 16 with room to spare.
        Span<char> text = stackalloc char[16 * 16];
        var length = 0;
        for (var i = 0; i < rows.Length; i++)
        {
            if (i > 0) text[length++] = ' ';
            var value = rows[i] == 0f ? 0f : rows[i];
            value.TryFormat(text[length..], out var written, NumberFormat, CultureInfo.InvariantCulture);
            length += written;
        }
        return new string(text[..length]);
    }

    /// <summary>
    /// At most 7 significant digits, invariant culture, fixed-point for decimal exponents from −4 to 6
    /// and scientific otherwise: 1/3 → 0.3333333, 0.00001 → 1E-05, 12345678 → 1.234568E+07.
    /// </summary>
    public static string Number(float value) =>
        // −0 is written as 0.
        (value == 0f ? 0f : value).ToString(NumberFormat, CultureInfo.InvariantCulture);

    /// <summary>The document text: UTF-16 declaration, xsi and xsd namespaces, two-space indent, LF line ends.</summary>
    public static string Serialize(Model model)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var xml = XmlWriter.Create(text, WriterSettings))
            Serializer.Serialize(xml, model);
        return text.ToString();
    }

    // Hands and eye holders are stored half turned: Euler angles (x + 180, y + 180, z) of the world
    // rotation, at the world position, with the local (not world) scale.
    private static Matrix4x4 HalfTurnedMatrix(Transform transform)
    {
        var euler = transform.EulerAngles;
        var turned = Transform.FromEuler(new Vector3(euler.X + 180f, euler.Y + 180f, euler.Z));
        return Matrix4x4.CreateScale(transform.LocalScale) * Matrix4x4.CreateFromQuaternion(turned) * Matrix4x4.CreateTranslation(transform.Position);
    }
}
