// Makes the bricks of a part from a model's surfaces: one brick per model node and library material,
// each with its own mesh; a connector from the model's node of that name, or a small pin at the
// bottom centre of the model; everything moved so that the connector sits where the category's
// connector sits, as every part of a category does.
namespace Content.Publishing;

using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using Content.Figure;
using Content.Geometry;

/// <summary>
/// Turns a model's surfaces into a part design held in memory, and throws to refuse a model it
/// cannot use. Convert drives the rest: Merge fuses surfaces into bricks, Pin supplies a connector
/// when the model has no connector mesh, the points are shifted in place, names are made distinct,
/// and Fingerprint hashes the result into the slug. The order matters: the hash has to see final
/// names and positions, and ToPiece follows it because mesh names contain the slug.
/// </summary>
public static class PartConverter
{
    /// <summary>A model this many times larger or smaller than its category's parts is reported.</summary>
    public const float SizeWarningFactor = 3f;

    /// <summary>Changes of this converter that change its output; part of every published name's fingerprint.</summary>
    private const int ConverterVersion = 1;

    /// <summary>
    /// Design units the pin's centre is raised above the joint, so that its underside rests on it.
    /// </summary>
    private const float PinHalfHeight = 1f;

    public static ConvertedPart Convert(ModelContents model, PublishRequest request)
    {
        // The stricter of the request's limit and what a mesh file can address; Merge applies it
        // to each brick, not to the whole part.
        var limit = Math.Min(request.MaxVerticesPerMesh, PublishRequest.MeshFileVertexLimit);
        // Counts the body only, so a model with nothing but a connector is refused too. Past this
        // check at least one brick exists, which MaxBy and Box below rely on.
        var triangles = model.Surfaces.Sum(s => s.Triangles.Length / 3);
        if (triangles == 0)
            throw new PublishRefusedException(model.ConnectorSurfaces.Count > 0
                ? "The model has no triangles besides its connector: there is nothing to show."
                : "The model has no triangles: its scene holds no mesh with faces (points, empty objects and cameras show nothing).");
        var notes = new List<string>();
        var warnings = new List<string>();

        var bricks = new List<Brick>();
        // Grouping is by matched library material, not by the model's own: two reds of one node
        // that match the same entry become one brick. Nodes that share a name are fused as well.
        foreach (var group in model.Surfaces.Where(s => s.Triangles.Length > 0).GroupBy(s => (s.NodeName, Material: Material(s).Name)))
            bricks.Add(Merge(group.Key.NodeName, group.ToList(), limit));
        // A node that gave one brick keeps its plain name; a node "hat" matched to materials A and
        // B gives "hat_A" and "hat_B".
        var nodeCounts = bricks.GroupBy(b => b.Node).ToDictionary(g => g.Key, g => g.Count());
        foreach (var brick in bricks)
            if (nodeCounts[brick.Node] > 1) brick.Name = $"{brick.Node}_{brick.Material}";

        // Taken before the connector joins the list and before the shift, so it bounds the visible
        // body alone, in the same frame as the model's connector point. The shift does not change
        // its size.
        var body = CategoryReference.Box(bricks.SelectMany(b => b.Points));
        Brick connector;
        if (model.ConnectorSurfaces.Count > 0)
        {
            connector = Merge(PartDesign.ConnectorName, model.ConnectorSurfaces.ToList(), limit);
            notes.Add("Connector: the model's node \"connector\" (its mesh is a brick of the part).");
        }
        else
        {
            // The pin borrows the material of the brick with the most vertices.
            var largest = bricks.MaxBy(b => b.Points.Length)!;
            var at = model.ConnectorPoint ?? CategoryReference.BottomCentre(body);
            connector = Pin(at, largest.Material);
            notes.Add(model.ConnectorPoint is null
                ? "Connector: the model has no node named \"connector\", so one was made at the bottom centre of its bounds."
                : "Connector: the model's empty node \"connector\" marks the joint.");
        }
        // First place lets the connector keep its exact name in MakeNamesDistinct, by which
        // CategoryReference recognises it; another brick of that name becomes "connector_2".
        bricks.Insert(0, connector);
        connector.Name = PartDesign.ConnectorName;

        // One shift for all bricks keeps them in place relative to each other. With the
        // connector's bottom at y = 10 and the category's at y = 40, everything rises by 30.
        var shift = request.Category.ConnectorBottomCentre - CategoryReference.BottomCentre(CategoryReference.Box(connector.Points));
        foreach (var brick in bricks)
            for (var i = 0; i < brick.Points.Length; i++) brick.Points[i] += shift;
        MakeNamesDistinct(bricks);

        var size = CategoryReference.Size(body);
        CheckSize(size, request, notes, warnings);
        // Only a generated pin has no source surface, so it is left out of the report; a connector
        // taken from the model is included.
        foreach (var brick in bricks.Where(b => b.Source is not null))
        {
            var (name, colour, distance) = MaterialMatcher.Nearest(brick.Source!.Colour);
            notes.Add($"Brick \"{brick.Name}\": {brick.Points.Length} vertices, {brick.Triangles.Length / 3} triangles; material \"{brick.Source.MaterialName}\" {MaterialMatcher.Hex(brick.Source.Colour)} → \"{name}\" {MaterialMatcher.Hex(colour)}.");
            if (distance > MaterialMatcher.Far)
                warnings.Add($"No library colour is near {MaterialMatcher.Hex(brick.Source.Colour)} (material \"{brick.Source.MaterialName}\"); brick \"{brick.Name}\" shows the nearest, \"{name}\" {MaterialMatcher.Hex(colour)}.");
        }

        var plainKey = PublishedLayout.Plain(request.CategoryKey, "category");
        var slug = $"{PublishedLayout.Plain(request.Name, "part")}_{Fingerprint(bricks, request)}";
        var pieces = bricks.Select(b => b.ToPiece($"{plainKey}_{slug}_{PublishedLayout.Plain(b.Name, "brick")}")).ToList();
        var meshNames = new HashSet<string>(StringComparer.Ordinal);
        // Distinct brick names can still become equal once Plain has treated them, so mesh names
        // get their own check. The suffix goes on the base name: a second "x" becomes "x_2", a
        // third "x_3".
        for (var i = 0; i < pieces.Count; i++)
        {
            var unique = pieces[i].Mesh.Name;
            for (var n = 2; !meshNames.Add(unique); n++) unique = $"{pieces[i].Mesh.Name}_{n}";
            if (unique != pieces[i].Mesh.Name) pieces[i] = pieces[i] with { Mesh = Rename(pieces[i].Mesh, unique) };
        }
        // Neither number includes the connector, and the dimensions are those of the body.
        notes.Insert(0, $"Read {bricks.Count - 1} brick(s) with {triangles} triangles; the model is {Millimetres(body.Max - body.Min)} mm.");
        return new ConvertedPart(new PartDesign(request.CategoryKey, slug, request.Name, 0, 0, pieces), slug, notes, warnings);
    }

    private static (string Name, Engine.Core.Color Colour, float Distance) Material(ModelSurface surface) => MaterialMatcher.Nearest(surface.Colour);

    private static void CheckSize(float size, PublishRequest request, List<string> notes, List<string> warnings)
    {
        // Without a positive typical size the division below would have no meaning, so the check
        // ends with a note.
        if (request.Category.TypicalSize is not { } typical || typical <= 0)
        {
            notes.Add($"Size: the category has no part to compare the model with.");
            return;
        }
        // With a typical size of 50 units (20 mm), a model of 150 gives factor 3 and is warned
        // about, the limit itself included; one of 10 gives 0.2 and is reported as 1/5 of the
        // size.
        var factor = size / typical;
        var across = $"{size * DesignFrame.MillimetresPerDesignUnit:0.#} mm across against about {typical * DesignFrame.MillimetresPerDesignUnit:0.#} mm";
        if (factor >= SizeWarningFactor)
            warnings.Add($"The model is {factor:0.#} times the size of the category's other parts ({across}); was it made in other units? A metre in the model is 2500 design units (one unit is 0.4 mm).");
        else if (factor <= 1 / SizeWarningFactor)
            warnings.Add($"The model is 1/{1 / factor:0.#} of the size of the category's other parts ({across}); was it made in other units? A metre in the model is 2500 design units (one unit is 0.4 mm).");
        else
            notes.Add($"Size: {factor:0.##} times the category's usual size ({across}).");
    }

    private static Brick Merge(string node, List<ModelSurface> surfaces, int limit)
    {
        // Vertices are added up without joining equal ones, and checked before any array is made.
        var vertices = surfaces.Sum(s => s.Positions.Length);
        if (vertices > limit)
            throw new PublishRefusedException(
                $"The node \"{node}\" has {vertices:N0} vertices in one material; a brick of a part may have at most {limit:N0} (the mesh files address at most {PublishRequest.MeshFileVertexLimit:N0}). Reduce its detail (a decimate modifier) or split it into several objects.");
        // Fresh arrays, so that the later shift in place leaves the model's own surfaces
        // untouched.
        var points = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var triangles = new List<int>();
        var offset = 0;
        foreach (var s in surfaces)
        {
            s.Positions.CopyTo(points, offset);
            s.Normals.CopyTo(normals, offset);
            // Indices count from the start of their own surface, so they move up by the vertices
            // already copied: after a surface of 4, index 0 becomes 4.
            triangles.AddRange(s.Triangles.Select(t => t + offset));
            offset += s.Positions.Length;
        }
        // The first surface decides material and reported colour. Surfaces of a body group all
        // match the same entry, but those of a connector mesh may differ.
        return new Brick(node, Material(surfaces[0]).Name, points, normals, triangles.ToArray(), surfaces[0]);
    }

    // A small box hidden inside the part, standing on the joint.
    private static Brick Pin(Vector3 joint, string material)
    {
        var pin = Rig.Pin(PartDesign.ConnectorName, joint + new Vector3(0, PinHalfHeight, 0), material);
        // Adding the position puts the vertices in the design frame, as Merge's are, so that
        // shift, hash and ToPiece treat both alike.
        return new Brick(PartDesign.ConnectorName, material, pin.Mesh.Vertices.Select(v => v + pin.Position).ToArray(),
            pin.Mesh.Normals.ToArray(), pin.Mesh.Triangles, null)
        { Hidden = true };
    }

    private static void MakeNamesDistinct(List<Brick> bricks)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var brick in bricks)
        {
            var name = brick.Name;
            for (var n = 2; !names.Add(name); n++) name = $"{brick.Name}_{n}";
            brick.Name = name;
        }
    }

    // Eight hex digits of a hash of everything the part's files hold, so that other content never gets the same names.
    private static string Fingerprint(List<Brick> bricks, PublishRequest request)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // The line break keeps neighbouring texts apart: "ab" then "c" hashes differently from "a"
        // then "bc".
        void Add(string text) => hash.AppendData(System.Text.Encoding.UTF8.GetBytes(text + "\n"));
        Add(ConverterVersion.ToString(CultureInfo.InvariantCulture));
        Add(request.CategoryKey);
        Add(request.Name);
        foreach (var b in bricks)
        {
            Add($"{b.Name} {b.Material} {b.Hidden}");
            // Raw bytes, so the smallest change of a coordinate gives another slug, as does
            // another order of bricks.
            hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(b.Points.AsSpan()));
            hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(b.Normals.AsSpan()));
            hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(b.Triangles.AsSpan()));
        }
        return System.Convert.ToHexString(hash.GetHashAndReset(), 0, 4).ToLowerInvariant();
    }

    private static MeshData Rename(MeshData mesh, string name) => new(name, mesh.Vertices, mesh.Normals, mesh.Triangles);

    private static string Millimetres(Vector3 designUnits)
    {
        var mm = designUnits * DesignFrame.MillimetresPerDesignUnit;
        return string.Create(CultureInfo.InvariantCulture, $"{mm.X:0.#} × {mm.Y:0.#} × {mm.Z:0.#}");
    }

    // One brick being made: its points in the design frame until it becomes a piece placed at its centre.
    private sealed class Brick(string node, string material, Vector3[] points, Vector3[] normals, int[] triangles, ModelSurface? source)
    {
        public string Node { get; } = node;
        public string Name { get; set; } = node;
        public string Material { get; } = material;
        public Vector3[] Points { get; } = points;
        public Vector3[] Normals { get; } = normals;
        public int[] Triangles { get; } = triangles;
        /// <summary>
        /// Null marks a generated pin.
        /// </summary>
        public ModelSurface? Source { get; } = source;
        public bool Hidden { get; init; }

        public Piece ToPiece(string meshName)
        {
            var (min, max) = CategoryReference.Box(Points);
            var centre = (min + max) / 2;
            // The pivot is rounded to hundredths and that same rounded value is subtracted from
            // the points, so piece position plus vertex still gives the old place: a centre of
            // 1.234 becomes 1.23, and a point at 2 is stored as 0.77.
            var pivot = new Vector3(MathF.Round(centre.X, 2), MathF.Round(centre.Y, 2), MathF.Round(centre.Z, 2));
            return new Piece(Name, new MeshData(meshName, Points.Select(p => p - pivot).ToArray(), Normals, Triangles), Material, pivot, Hidden);
        }
    }
}
