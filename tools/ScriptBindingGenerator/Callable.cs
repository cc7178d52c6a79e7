using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace ScriptBindingGenerator;

internal enum CallableKind
{
    Method,
    Constructor,
    IndexGet,
    IndexSet,
}

/// <summary>One overload of a script-callable name: a method, a constructor or an indexer accessor.</summary>
internal sealed class Callable
{
    public Callable(CallableKind kind, ISymbol symbol, IReadOnlyList<IParameterSymbol> parameters, ITypeSymbol? returnType, bool isStatic)
    {
        Kind = kind;
        Symbol = symbol;
        Parameters = parameters;
        ReturnType = returnType;
        IsStatic = isStatic;
    }

    public CallableKind Kind { get; }
    public ISymbol Symbol { get; }
    public IReadOnlyList<IParameterSymbol> Parameters { get; }

    /// <summary>Null for void; for an indexer setter, the type of the value set.</summary>
    public ITypeSymbol? ReturnType { get; }

    public bool IsStatic { get; }

    /// <summary>The parameters a script passes, in order: all but the out parameters.</summary>
    public IEnumerable<IParameterSymbol> ScriptParameters => Parameters.Where(p => p.RefKind != RefKind.Out);

    public int Required => ScriptParameters.Count(p => !p.HasExplicitDefaultValue && !p.IsParams)
        + (Kind == CallableKind.IndexSet ? 1 : 0);
}
