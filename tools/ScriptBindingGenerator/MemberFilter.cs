/*
 * Decides through Roslyn symbols what may be bound: one check judges a member or type by its
 * accessibility and attributes, the other judges the shape of a type, recursing through array
 * elements and type arguments. Both measure access from the compilation's own assembly, so an
 * instance belongs to one compilation. Neither check changes any state.
 */
using System.Linq;
using Microsoft.CodeAnalysis;

namespace ScriptBindingGenerator;

/// <summary>Which members and types a script can be given: public, usable from the client, boxable.</summary>
internal sealed class MemberFilter
{
    private readonly Compilation _compilation;

    public MemberFilter(Compilation compilation) => _compilation = compilation;

    public bool Usable(ISymbol symbol)
    {
        // Implicitly declared methods pass, which keeps the parameterless constructor the compiler
        // supplies.
        if (symbol.DeclaredAccessibility != Accessibility.Public || symbol.IsImplicitlyDeclared && symbol is not IMethodSymbol)
            return false;
        if (symbol.Name.StartsWith("<", System.StringComparison.Ordinal))
            return false;
        // A public member of another assembly's internal type is declared public yet unreachable
        // from here.
        if (!_compilation.IsSymbolAccessibleWithin(symbol, _compilation.Assembly))
            return false;
        return !symbol.GetAttributes().Any(a => a.AttributeClass?.Name is "ObsoleteAttribute" or "ExperimentalAttribute");
    }

    /// <summary>A value type a script value can stand for: no pointers, no stack-only types, no open generics.</summary>
    public bool Boxable(ITypeSymbol type)
    {
        switch (type)
        {
            case IPointerTypeSymbol:
            case IFunctionPointerTypeSymbol:
            case ITypeParameterSymbol:
            case IDynamicTypeSymbol:
                return false;
            case IArrayTypeSymbol array:
                // int[][] passes, each level having rank 1; int[,] has rank 2 and fails.
                return array.Rank == 1 && Boxable(array.ElementType);
            case INamedTypeSymbol named:
                if (named.IsRefLikeType || named.SpecialType == SpecialType.System_TypedReference ||
                    named.SpecialType == SpecialType.System_Void)
                    return false;
                if (!_compilation.IsSymbolAccessibleWithin(named, _compilation.Assembly))
                    return false;
                if (named.GetAttributes().Any(a => a.AttributeClass?.Name is "ObsoleteAttribute" or "ExperimentalAttribute"))
                    return false;
                // A non-generic type has no arguments and passes; an open List<T> fails at T.
                return named.TypeArguments.All(Boxable);
            default:
                return false;
        }
    }
}
