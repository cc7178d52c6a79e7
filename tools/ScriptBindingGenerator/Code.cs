using System;
using System.Globalization;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace ScriptBindingGenerator;

/// <summary>Small pieces of C# text.</summary>
internal static class Code
{
    private static readonly SymbolDisplayFormat Format = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.EscapeKeywordIdentifiers |
                                  SymbolDisplayMiscellaneousOptions.UseSpecialTypes);

    public static string Type(ITypeSymbol type) => type.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(Format);

    public static string Text(string value) => SymbolDisplay.FormatLiteral(value, true);

    public static string Id(string name) =>
        SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None || SyntaxFacts.GetContextualKeywordKind(name) == SyntaxKind.UnderscoreToken
            ? "@" + name
            : name;

    /// <summary>Pushes <paramref name="expression"/> of <paramref name="type"/> with the fitting overload.</summary>
    public static string Push(ITypeSymbol type, string expression)
    {
        switch (type.SpecialType)
        {
            case SpecialType.System_Boolean:
            case SpecialType.System_String:
                return $"s.Push(l, {expression});";
            case SpecialType.System_Int32:
            case SpecialType.System_UInt32:
            case SpecialType.System_Int64:
            case SpecialType.System_UInt64:
            case SpecialType.System_Int16:
            case SpecialType.System_UInt16:
            case SpecialType.System_Byte:
            case SpecialType.System_SByte:
            case SpecialType.System_Single:
            case SpecialType.System_Double:
            case SpecialType.System_Char:
                return $"s.Push(l, (double){expression});";
            default:
                return $"s.Push(l, (object){expression});";
        }
    }

    /// <summary>The C# text of a parameter's default value.</summary>
    public static string Default(IParameterSymbol parameter)
    {
        var type = Type(parameter.Type);
        if (parameter.IsParams && !parameter.HasExplicitDefaultValue && parameter.Type is IArrayTypeSymbol array)
            return $"global::System.Array.Empty<{Type(array.ElementType)}>()";
        if (!parameter.HasExplicitDefaultValue)
            return $"default({type})";
        var value = parameter.ExplicitDefaultValue;
        string literal;
        switch (value)
        {
            case null:
                return $"default({type})";
            case bool b:
                return b ? "true" : "false";
            case string s:
                return Text(s);
            case char c:
                return SymbolDisplay.FormatLiteral(c, true);
            case float f:
                literal = float.IsNaN(f) ? "float.NaN" : float.IsPositiveInfinity(f) ? "float.PositiveInfinity"
                    : float.IsNegativeInfinity(f) ? "float.NegativeInfinity" : f.ToString("R", CultureInfo.InvariantCulture) + "f";
                break;
            case double d:
                literal = double.IsNaN(d) ? "double.NaN" : double.IsPositiveInfinity(d) ? "double.PositiveInfinity"
                    : double.IsNegativeInfinity(d) ? "double.NegativeInfinity" : d.ToString("R", CultureInfo.InvariantCulture) + "d";
                break;
            case decimal m:
                literal = m.ToString(CultureInfo.InvariantCulture) + "m";
                break;
            default:
                literal = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "0";
                break;
        }
        return $"({type})({literal})";
    }
}
