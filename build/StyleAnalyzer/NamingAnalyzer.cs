// Two naming rules of this code that the .editorconfig naming styles cannot express: a PascalCase
// style lets SOME_CONSTANT through (it only looks at first letters), and no style looks at a word
// inside a name. A contract that fixes other names keeps them, with the rule's pragma and a note
// where they are declared.
namespace StyleAnalyzer;

using System;
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;

[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class NamingAnalyzer : DiagnosticAnalyzer
{
    public static readonly DiagnosticDescriptor ConstantCasing = new(
        "BW1001",
        "Constants are PascalCase",
        "The constant '{0}' is not PascalCase: write it as '{1}'",
        "Naming",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor CentreSpelling = new(
        "BW1002",
        "Names spell 'Centre'",
        "The name '{0}' spells 'center': this code spells it 'centre'",
        "Naming",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(ConstantCasing, CentreSpelling);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterSymbolAction(CheckSymbol, SymbolKind.NamedType, SymbolKind.Field, SymbolKind.Property,
            SymbolKind.Method, SymbolKind.Event, SymbolKind.Parameter, SymbolKind.Namespace);
        context.RegisterOperationAction(CheckLocal, Microsoft.CodeAnalysis.OperationKind.VariableDeclarator);
    }

    private static void CheckSymbol(SymbolAnalysisContext context)
    {
        var symbol = context.Symbol;
        if (symbol.IsImplicitlyDeclared || symbol.Locations.Length == 0 || !symbol.Locations[0].IsInSource) return;
        if (symbol is IMethodSymbol { MethodKind: not (MethodKind.Ordinary or MethodKind.LocalFunction) }) return;
        if (symbol is IFieldSymbol { IsConst: true, ContainingType.TypeKind: not TypeKind.Enum } constant && !IsPascalCase(constant.Name))
            context.ReportDiagnostic(Diagnostic.Create(ConstantCasing, symbol.Locations[0], constant.Name, PascalCase(constant.Name)));
        if (SpellsCenter(symbol.Name))
            context.ReportDiagnostic(Diagnostic.Create(CentreSpelling, symbol.Locations[0], symbol.Name));
    }

    private static void CheckLocal(OperationAnalysisContext context)
    {
        var local = ((Microsoft.CodeAnalysis.Operations.IVariableDeclaratorOperation)context.Operation).Symbol;
        if (SpellsCenter(local.Name))
            context.ReportDiagnostic(Diagnostic.Create(CentreSpelling, local.Locations[0], local.Name));
    }

    // PascalCase: a capital first, no underscore, and not a name of three or more capitals alone
    // (two-letter words such as IO stay capitals).
    private static bool IsPascalCase(string name) =>
        name.Length > 0 && char.IsUpper(name[0]) && name.IndexOf('_') < 0 && !IsAllCapitals(name);

    private static bool IsAllCapitals(string name)
    {
        var letters = 0;
        foreach (var c in name)
        {
            if (char.IsLower(c)) return false;
            if (char.IsLetter(c)) letters++;
        }
        return letters >= 3;
    }

    private static string PascalCase(string name)
    {
        var words = name.Split(new[] { '_' }, StringSplitOptions.RemoveEmptyEntries);
        var result = new System.Text.StringBuilder();
        foreach (var word in words)
            result.Append(char.ToUpperInvariant(word[0])).Append(word.Substring(1).ToLowerInvariant());
        return result.ToString();
    }

    private static bool SpellsCenter(string name) => name.IndexOf("center", StringComparison.OrdinalIgnoreCase) >= 0;
}
