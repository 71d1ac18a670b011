// Which folders of a project use which, read from its source with the compiler's own binding: a
// folder uses another when one of its files names something declared there — a type or a member,
// through a using, a full name or the enclosing namespace — or imports its namespace. A subfolder
// counts as its top folder. The arrows are compared with those drawn in docs/architecture.md.
namespace TestKit;

using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

public sealed class FolderArrows
{
    private readonly string _projectFolder;
    private readonly Dictionary<string, SortedSet<string>> _uses = new(StringComparer.Ordinal);
    private readonly Dictionary<(string From, string To), string> _examples = new();

    private FolderArrows(string projectFolder) => _projectFolder = projectFolder;

    /// <summary>The top folders of the project that hold source files, in order.</summary>
    private IReadOnlyCollection<string> Folders => _uses.Keys.Order(StringComparer.Ordinal).ToList();

    /// <summary>The other folders that <paramref name="folder"/> uses.</summary>
    private IReadOnlySet<string> Uses(string folder) => _uses[folder];

    /// <summary>Reads src/<paramref name="project"/> of this checkout.</summary>
    private static FolderArrows Read(string project)
    {
        var arrows = new FolderArrows(RepositoryFolder.File("src/" + project));
        arrows.ReadSource(project);
        return arrows;
    }

    /// <summary>
    /// What differs between the arrows of src/<paramref name="project"/> and those drawn for it in
    /// docs/architecture.md, one sentence each (none when they are the same); drawn arrows that go
    /// round are a difference too, as the folders must use one another one way.
    /// </summary>
    public static IReadOnlyList<string> CheckAgainstArchitectureNotes(string project)
    {
        var drawn = DrawnArrows(project);
        var read = Read(project);
        var problems = new List<string>();
        foreach (var folder in read.Folders.Except(drawn.Keys))
            problems.Add($"{project}/{folder} is not drawn in docs/architecture.md.");
        foreach (var folder in drawn.Keys.Except(read.Folders))
            problems.Add($"{project}/{folder} is drawn in docs/architecture.md but has no source.");
        foreach (var folder in read.Folders.Intersect(drawn.Keys))
        {
            foreach (var to in read.Uses(folder).Except(drawn[folder]))
                problems.Add($"{folder} uses {to}, which the notes do not draw: {read._examples[(folder, to)]}.");
            foreach (var to in drawn[folder].Except(read.Uses(folder)))
                problems.Add($"The notes draw {folder} → {to}, but {folder} does not use {to}.");
        }
        if (FindCycle(drawn) is { } cycle)
            problems.Add($"The drawn arrows go round: {string.Join(" → ", cycle)}.");
        return problems;
    }

    /// <summary>
    /// The arrows of the block "```folders PROJECT" in docs/architecture.md: one line per folder,
    /// "Folder → Other, Another" (nothing after the arrow when it uses no other folder).
    /// </summary>
    private static IReadOnlyDictionary<string, IReadOnlySet<string>> DrawnArrows(string project)
    {
        var lines = System.IO.File.ReadAllLines(RepositoryFolder.File("docs/architecture.md"));
        var start = Array.FindIndex(lines, l => l.Trim() == "```folders " + project);
        if (start < 0) throw new InvalidDataException($"docs/architecture.md has no block \"```folders {project}\".");
        var drawn = new Dictionary<string, IReadOnlySet<string>>(StringComparer.Ordinal);
        foreach (var line in lines.Skip(start + 1).TakeWhile(l => l.Trim() != "```"))
        {
            if (line.Trim().Length == 0) continue;
            var parts = line.Split('→');
            if (parts.Length != 2) throw new InvalidDataException($"docs/architecture.md: \"{line}\" is not \"Folder → Other, Another\".");
            var uses = parts[1].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            drawn.Add(parts[0].Trim(), new SortedSet<string>(uses, StringComparer.Ordinal));
        }
        return drawn;
    }

    private static List<string>? FindCycle(IReadOnlyDictionary<string, IReadOnlySet<string>> arrows)
    {
        var done = new HashSet<string>();
        var path = new List<string>();
        List<string>? Visit(string folder)
        {
            var at = path.IndexOf(folder);
            if (at >= 0) return [.. path.Skip(at), folder];
            if (!done.Add(folder)) return null;
            path.Add(folder);
            if (arrows.TryGetValue(folder, out var uses))
                foreach (var to in uses)
                    if (Visit(to) is { } cycle) return cycle;
            path.RemoveAt(path.Count - 1);
            return null;
        }
        foreach (var folder in arrows.Keys)
            if (Visit(folder) is { } cycle) return cycle;
        return null;
    }

    private void ReadSource(string project)
    {
        // Debug builds compile the most code (their checks included).
        var options = new CSharpParseOptions(LanguageVersion.Preview, preprocessorSymbols: ["DEBUG", "TRACE"]);
        var files = Directory.EnumerateFiles(_projectFolder, "*.cs", SearchOption.AllDirectories)
            .Where(f => FolderOf(f) is not ("bin" or "obj"))
            .ToList();
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(System.IO.File.ReadAllText(f), options, f)).ToList();
        var compilation = CSharpCompilation.Create(project, [.. trees, GlobalUsings(options)], References(project),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
        var namespaceFolders = NamespaceFolders(trees);
        var declaredNames = DeclaredNames(trees);
        // Binding is the slow part; the files are bound side by side and noted in order.
        var found = trees.AsParallel().AsOrdered()
            .Select(tree => (Tree: tree, Uses: UsesIn(tree, compilation.GetSemanticModel(tree), namespaceFolders, declaredNames)))
            .ToList();
        foreach (var (tree, uses) in found)
        {
            var from = FolderOf(tree.FilePath);
            _uses.TryAdd(from, new SortedSet<string>(StringComparer.Ordinal));
            foreach (var (to, where) in uses) Note(from, to, where);
        }
    }

    // The folders that the file's names and imports reach, each with the name that reaches it.
    private List<(string To, SyntaxNode Where)> UsesIn(SyntaxTree tree, SemanticModel model,
        Dictionary<string, HashSet<string>> namespaceFolders, HashSet<string> declaredNames)
    {
        var uses = new List<(string, SyntaxNode)>();
        foreach (var node in tree.GetRoot().DescendantNodes())
        {
            switch (node)
            {
                case UsingDirectiveSyntax { Alias: null, StaticKeyword.RawKind: 0 } import:
                    if (namespaceFolders.TryGetValue(import.Name!.ToString(), out var folders))
                        foreach (var to in folders) uses.Add((to, import));
                    break;
                // Only a name the project declares can stand for something of the project.
                case SimpleNameSyntax name when declaredNames.Contains(name.Identifier.ValueText) && name.Parent is not UsingDirectiveSyntax
                                                && !(name is IdentifierNameSyntax { IsVar: true }):
                    var info = model.GetSymbolInfo(name);
                    foreach (var symbol in info.Symbol is { } s ? [s] : info.CandidateSymbols)
                        foreach (var to in DeclaringFolders(symbol))
                            uses.Add((to, name));
                    break;
            }
        }
        return uses;
    }

    private void Note(string from, string to, SyntaxNode where)
    {
        if (from == to) return;
        if (_uses[from].Add(to))
        {
            var line = where.GetLocation().GetLineSpan();
            _examples[(from, to)] = $"{Path.GetRelativePath(_projectFolder, line.Path)}:{line.StartLinePosition.Line + 1} names {where}";
        }
    }

    private IEnumerable<string> DeclaringFolders(ISymbol symbol)
    {
        symbol = symbol switch
        {
            IAliasSymbol alias => alias.Target,
            IMethodSymbol { ReducedFrom: { } extension } => extension,
            _ => symbol,
        };
        if (symbol is INamespaceSymbol or ILocalSymbol or IParameterSymbol or ITypeParameterSymbol or ILabelSymbol or IRangeVariableSymbol)
            return [];
        return symbol.OriginalDefinition.DeclaringSyntaxReferences.Select(r => FolderOf(r.SyntaxTree.FilePath)).Distinct();
    }

    // The names of the project's types and members, and of the aliases its usings make.
    private static HashSet<string> DeclaredNames(IEnumerable<SyntaxTree> trees)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var tree in trees)
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                var name = node switch
                {
                    BaseTypeDeclarationSyntax type => type.Identifier,
                    DelegateDeclarationSyntax type => type.Identifier,
                    MethodDeclarationSyntax method => method.Identifier,
                    PropertyDeclarationSyntax property => property.Identifier,
                    EventDeclarationSyntax e => e.Identifier,
                    VariableDeclaratorSyntax { Parent.Parent: BaseFieldDeclarationSyntax } field => field.Identifier,
                    EnumMemberDeclarationSyntax member => member.Identifier,
                    ParameterSyntax { Parent.Parent: RecordDeclarationSyntax } property => property.Identifier,
                    UsingDirectiveSyntax { Alias: { } alias } => alias.Name.Identifier,
                    _ => default,
                };
                if (name.ValueText.Length > 0) names.Add(name.ValueText);
            }
        return names;
    }

    // The top folders whose files declare each namespace of the project.
    private Dictionary<string, HashSet<string>> NamespaceFolders(IEnumerable<SyntaxTree> trees)
    {
        var folders = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var tree in trees)
            foreach (var declaration in tree.GetRoot().DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>())
            {
                var name = declaration.Name.ToString();
                if (!folders.TryGetValue(name, out var set)) folders[name] = set = new HashSet<string>(StringComparer.Ordinal);
                set.Add(FolderOf(tree.FilePath));
            }
        return folders;
    }

    private string FolderOf(string file)
    {
        var relative = Path.GetRelativePath(_projectFolder, file);
        var slash = relative.IndexOfAny(['/', '\\']);
        return slash < 0 ? "." : relative[..slash];
    }

    // The project's implicit usings, as its build generated them.
    private SyntaxTree GlobalUsings(CSharpParseOptions options)
    {
        var generated = Directory.EnumerateFiles(Path.Combine(_projectFolder, "obj"), "*.GlobalUsings.g.cs", SearchOption.AllDirectories).FirstOrDefault()
            ?? throw new FileNotFoundException($"{_projectFolder} has not been built: its implicit usings are missing.");
        return CSharpSyntaxTree.ParseText(System.IO.File.ReadAllText(generated), options);
    }

    // Everything this test process can load, but the project's own assembly, which the source replaces.
    private static IEnumerable<MetadataReference> References(string project) =>
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(path => Path.GetFileNameWithoutExtension(path) != project)
            .Select(path => MetadataReference.CreateFromFile(path));
}
