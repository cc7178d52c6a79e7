using System;
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace ScriptBindingGenerator;

/// <summary>
/// Holds two builds of the program to be the same when they differ only inside method bodies and the
/// initializers of plain fields. The registration is made of declarations alone (types, members, signatures,
/// defaults, attributes, constants), so such an edit, the usual one while a method is written, need not walk
/// the listed types again. Anything else (a changed declaration, file, reference or option) counts as a
/// change, and the model is made anew from the new build.
/// </summary>
internal sealed class DeclarationComparer : IEqualityComparer<Compilation>
{
    public static readonly DeclarationComparer Instance = new();

    public bool Equals(Compilation? x, Compilation? y)
    {
        if (ReferenceEquals(x, y))
            return true;
        if (x == null || y == null)
            return false;
        if (!string.Equals(x.AssemblyName, y.AssemblyName, StringComparison.Ordinal) || !x.Options.Equals(y.Options))
            return false;
        if (!SameReferences(x, y))
            return false;
        var a = x.SyntaxTrees.GetEnumerator();
        var b = y.SyntaxTrees.GetEnumerator();
        while (true)
        {
            var moreA = a.MoveNext();
            var moreB = b.MoveNext();
            if (moreA != moreB)
                return false;
            if (!moreA)
                return true;
            if (!SameDeclarations(a.Current, b.Current))
                return false;
        }
    }

    public int GetHashCode(Compilation obj) => StringComparer.Ordinal.GetHashCode(obj.AssemblyName ?? string.Empty);

    // A reference counts as unchanged only when it is the very same object: a rebuilt library is a new one.
    private static bool SameReferences(Compilation x, Compilation y)
    {
        var a = x.References.GetEnumerator();
        var b = y.References.GetEnumerator();
        while (true)
        {
            var moreA = a.MoveNext();
            var moreB = b.MoveNext();
            if (moreA != moreB)
                return false;
            if (!moreA)
                return true;
            if (!ReferenceEquals(a.Current, b.Current))
                return false;
        }
    }

    private static bool SameDeclarations(SyntaxTree a, SyntaxTree b) =>
        ReferenceEquals(a, b)
        || string.Equals(a.FilePath, b.FilePath, StringComparison.Ordinal) && a.Options.Equals(b.Options)
           && Same(a.GetRoot(), b.GetRoot());

    // Walks both trees side by side. Every token outside a body must match, with its text and the directives
    // next to it (a "#nullable" line changes what is declared); a body only has to be a body on both sides.
    private static bool Same(SyntaxNodeOrToken a, SyntaxNodeOrToken b)
    {
        if (a.RawKind != b.RawKind)
            return false;
        if (a.IsToken)
        {
            var x = a.AsToken();
            var y = b.AsToken();
            return string.Equals(x.Text, y.Text, StringComparison.Ordinal)
                && SameDirectives(x.LeadingTrivia, y.LeadingTrivia) && SameDirectives(x.TrailingTrivia, y.TrailingTrivia);
        }
        var n = a.AsNode()!;
        if (IsBody(n) && IsBody(b.AsNode()!))
            return true;
        var childrenA = n.ChildNodesAndTokens();
        var childrenB = b.AsNode()!.ChildNodesAndTokens();
        if (childrenA.Count != childrenB.Count)
            return false;
        for (var i = 0; i < childrenA.Count; i++)
        {
            if (!Same(childrenA[i], childrenB[i]))
                return false;
        }
        return true;
    }

    // What runs, not what is declared: statement blocks, expression bodies, and the initial values of fields
    // and properties that are not constants.
    private static bool IsBody(SyntaxNode node) => node switch
    {
        BlockSyntax => true,
        ArrowExpressionClauseSyntax => true,
        EqualsValueClauseSyntax { Parent: PropertyDeclarationSyntax } => true,
        EqualsValueClauseSyntax { Parent.Parent.Parent: FieldDeclarationSyntax field } => !field.Modifiers.Any(SyntaxKind.ConstKeyword),
        _ => false,
    };

    private static bool SameDirectives(SyntaxTriviaList a, SyntaxTriviaList b)
    {
        if (!a.Any(t => t.IsDirective) && !b.Any(t => t.IsDirective))
            return true;
        return a.Where(t => t.IsDirective).Select(t => t.ToFullString())
            .SequenceEqual(b.Where(t => t.IsDirective).Select(t => t.ToFullString()), StringComparer.Ordinal);
    }
}
