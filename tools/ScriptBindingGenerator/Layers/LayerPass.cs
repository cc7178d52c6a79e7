using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace ScriptBindingGenerator.Layers;

/// <summary>
/// One compilation's check: every name is bound, its symbol placed in the folder that declares it, and the pair
/// of folders judged; folder-to-folder edges are gathered for the cycle report at the end.
/// </summary>
internal sealed class LayerPass
{
    private static readonly SymbolDisplayFormat Shown = new(
        typeQualificationStyle: SymbolDisplayTypeQualificationStyle.NameAndContainingTypesAndNamespaces,
        genericsOptions: SymbolDisplayGenericsOptions.None,
        memberOptions: SymbolDisplayMemberOptions.IncludeContainingType);

    private readonly LayerRules _rules;
    private readonly string _root;
    private readonly ConcurrentDictionary<SyntaxTree, Place> _places = new();
    private readonly ConcurrentDictionary<ISymbol, string?> _homes = new(SymbolEqualityComparer.Default);
    private readonly ConcurrentDictionary<(string From, string To), Edge> _edges = new();
    private readonly ConcurrentDictionary<ISymbol, string> _names = new(SymbolEqualityComparer.Default);

    public LayerPass(LayerRules rules, string projectDirectory)
    {
        _rules = rules;
        _root = projectDirectory.Replace('\\', '/').TrimEnd('/') + "/";
    }

    public void CheckPlaced(SyntaxTreeAnalysisContext context)
    {
        var place = PlaceOf(context.Tree);
        if (place.Checked && place.Folder == null)
        {
            var location = Location.Create(context.Tree, default);
            context.ReportDiagnostic(Diagnostic.Create(LayerAnalyzer.Unlisted, location, place.Relative));
        }
    }

    public void CheckName(SyntaxNodeAnalysisContext context)
    {
        var name = (SimpleNameSyntax)context.Node;
        var from = PlaceOf(name.SyntaxTree).Folder;
        // A cref in a comment points the reader at a type; the program does not depend on it.
        if (from == null || name.IsPartOfStructuredTrivia())
            return;
        var symbol = Target(context.SemanticModel.GetSymbolInfo(name, context.CancellationToken), out var to);
        if (symbol == null || to == null || to == from)
            return;
        var fromTier = _rules.TierOf(from);
        var toTier = _rules.TierOf(to);
        // Most names reach a lower tier: nothing to judge or to keep for the cycles, which stay within a tier.
        if (toTier < fromTier || IsReportedOnTheRight(name, symbol, context.SemanticModel, context.CancellationToken))
            return;
        var user = UserOf(context.ContainingSymbol, name);
        var target = NameOf(TypeOf(symbol));
        if (toTier > fromTier)
        {
            if (!_rules.NotYetCut.Contains(user + " -> " + target))
            {
                context.ReportDiagnostic(Diagnostic.Create(
                    LayerAnalyzer.Upward, name.GetLocation(), user, from, fromTier, NameOf(symbol), to, toTier));
            }
            return;
        }
        var edge = _edges.GetOrAdd((from, to), _ => new Edge());
        edge.Add(user + " -> " + target, user + " -> " + NameOf(symbol), name.GetLocation());
    }

    private string NameOf(ISymbol symbol) => _names.GetOrAdd(symbol, s => s.ToDisplayString(Shown));

    public void ReportCycles(CompilationAnalysisContext context)
    {
        foreach (var entry in _edges.OrderBy(e => e.Key.From, StringComparer.Ordinal).ThenBy(e => e.Key.To, StringComparer.Ordinal))
        {
            var (a, b) = entry.Key;
            if (string.CompareOrdinal(a, b) > 0 || !IsCycleChecked(a, b) || !_edges.TryGetValue((b, a), out var back))
                continue;
            var there = entry.Value.First();
            var home = back.First();
            context.ReportDiagnostic(Diagnostic.Create(
                LayerAnalyzer.Cycle, there.Location, new[] { home.Location },
                a, b, entry.Value.Count, back.Count, there.Text, home.Text));
        }
    }

    /// <summary>Two folders of one tier may use each other's types only one way, unless the page lets them.</summary>
    private bool IsCycleChecked(string a, string b) => _rules.TierOf(a) == _rules.TierOf(b) && !_rules.MayUseEachOther(a, b);

    /// <summary>
    /// "Type.Member" is reported once, at the member: the type on the left is in a folder no lower than its member's.
    /// </summary>
    private bool IsReportedOnTheRight(SimpleNameSyntax name, ISymbol symbol, SemanticModel model, System.Threading.CancellationToken ct)
    {
        if (symbol is not INamedTypeSymbol type)
            return false;
        SimpleNameSyntax? right = name.Parent switch
        {
            MemberAccessExpressionSyntax m when m.Expression == name => m.Name,
            QualifiedNameSyntax q when q.Left == name => q.Right,
            _ => null,
        };
        if (right == null)
            return false;
        var member = Target(model.GetSymbolInfo(right, ct), out var folder);
        return member != null && folder != null
            && SymbolEqualityComparer.Default.Equals(member.ContainingType?.OriginalDefinition, type.OriginalDefinition);
    }

    /// <summary>The symbol a name binds to, as declared in this program, with the folder that holds it.</summary>
    private ISymbol? Target(SymbolInfo info, out string? folder)
    {
        folder = null;
        ISymbol? best = null;
        // A method group (in nameof) may hold members of several folders: the lowest one is what the name needs.
        var candidates = info.Symbol != null ? ImmutableArray.Create(info.Symbol) : info.CandidateSymbols;
        foreach (var candidate in candidates)
        {
            var symbol = Normalized(candidate);
            if (symbol == null)
                continue;
            var home = HomeOf(symbol);
            if (home != null && (folder == null || _rules.TierOf(home) < _rules.TierOf(folder)))
            {
                folder = home;
                best = symbol;
            }
        }
        return best;
    }

    private static ISymbol? Normalized(ISymbol symbol)
    {
        if (symbol is IAliasSymbol alias)
            symbol = alias.Target;
        if (symbol is IMethodSymbol { ReducedFrom: { } extension })
            symbol = extension;
        switch (symbol)
        {
            case INamedTypeSymbol type:
                return type.OriginalDefinition;
            case IMethodSymbol method:
                return method.MethodKind is MethodKind.LocalFunction or MethodKind.AnonymousFunction ? null : method.OriginalDefinition;
            case IFieldSymbol or IPropertySymbol or IEventSymbol:
                return symbol.OriginalDefinition;
            default:
                return null;
        }
    }

    /// <summary>
    /// The folder of a type is the lowest that declares part of it; a member's is its own declaration's, so that
    /// the part of a type that lives low may be used from there. Types the woven prologue calls belong nowhere.
    /// </summary>
    private string? HomeOf(ISymbol symbol) => _homes.GetOrAdd(symbol, s =>
    {
        var type = TypeOf(s);
        if (_rules.WovenTypes.Contains(type.Name) || type.Locations.All(l => !l.IsInSource))
            return null;
        var own = Lowest(s);
        if (own != null || s is INamedTypeSymbol)
            return own;
        return HomeOf(type);
    });

    private string? Lowest(ISymbol symbol)
    {
        string? lowest = null;
        foreach (var reference in symbol.DeclaringSyntaxReferences)
        {
            var folder = PlaceOf(reference.SyntaxTree).Folder;
            if (folder == null)
                continue;
            if (lowest == null || _rules.TierOf(folder) < _rules.TierOf(lowest)
                || (_rules.TierOf(folder) == _rules.TierOf(lowest) && string.CompareOrdinal(folder, lowest) < 0))
                lowest = folder;
        }
        return lowest;
    }

    private static INamedTypeSymbol TypeOf(ISymbol symbol) => symbol as INamedTypeSymbol ?? symbol.ContainingType;

    /// <summary>The type whose code holds the name (or the file, for a name outside every type).</summary>
    private string UserOf(ISymbol? containing, SyntaxNode name)
    {
        var type = containing as INamedTypeSymbol ?? containing?.ContainingType;
        return type == null ? System.IO.Path.GetFileName(name.SyntaxTree.FilePath) : NameOf(type.OriginalDefinition);
    }

    private Place PlaceOf(SyntaxTree tree) => _places.GetOrAdd(tree, t =>
    {
        var path = t.FilePath.Replace('\\', '/');
        if (!path.StartsWith(_root, StringComparison.Ordinal))
            return default;
        var relative = path.Substring(_root.Length);
        if (relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal))
            return default;
        var cut = relative.LastIndexOf('/');
        var folder = cut < 0 ? null : _rules.FolderOf(relative.Substring(0, cut));
        return new Place(folder, relative, isChecked: true);
    });

    private readonly struct Place
    {
        public Place(string? folder, string relative, bool isChecked)
        {
            Folder = folder;
            Relative = relative;
            Checked = isChecked;
        }

        /// <summary>The listed folder of the file; null for a file outside the project's own sources or in no listed folder.</summary>
        public string? Folder { get; }

        public string Relative { get; }

        /// <summary>False for code the build made (outside the project folder, or under obj).</summary>
        public bool Checked { get; }
    }

    /// <summary>The type pairs behind one folder-to-folder edge, with the first example in name order.</summary>
    private sealed class Edge
    {
        private readonly ConcurrentDictionary<string, byte> _pairs = new(StringComparer.Ordinal);
        private (string Text, Location Location)? _first;

        public int Count => _pairs.Count;

        public void Add(string pair, string text, Location location)
        {
            _pairs.TryAdd(pair, 0);
            lock (_pairs)
            {
                if (_first is not { } f || string.CompareOrdinal(text, f.Text) < 0)
                    _first = (text, location);
            }
        }

        public (string Text, Location Location) First() => _first!.Value;
    }
}
