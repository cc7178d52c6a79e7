/*
 * Turns Roslyn symbols and values into fragments of C# source text, holding no state but a fixed
 * display format. Type names are printed in one place and reused wherever a fragment needs a cast,
 * a type argument or a default. The push and read fragments name `s` and `l`, so the generated
 * method that receives them must have both in scope. Expressions, indexes and labels are pasted in
 * unchanged, so they must already be valid C#.
 */
using System;
using System.Globalization;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace ScriptBindingGenerator;

/// <summary>Small pieces of C# text.</summary>
internal static class Code
{
    /// <summary>
    /// WithMiscellaneousOptions replaces the base format's options rather than adding to them, so
    /// both are named here: int prints as "int", other types start with "global::" and don't depend
    /// on the usings around the output.
    /// </summary>
    private static readonly SymbolDisplayFormat Format = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.EscapeKeywordIdentifiers |
                                  SymbolDisplayMiscellaneousOptions.UseSpecialTypes);

    /// <summary>
    /// Drops the outer nullable mark of a reference type, since typeof, default and type arguments
    /// need the plain name; a nullable value type still prints as "int?".
    /// </summary>
    public static string Type(ITypeSymbol type) => type.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(Format);

    /// <summary>A C# identifier made of <paramref name="text"/>: every other character becomes '_'.</summary>
    public static string Identifier(string text)
    {
        // Works character by character, so the length stays the same and different texts can meet:
        // "a.b" and "a-b" both give "a_b".
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (!char.IsLetterOrDigit(chars[i]) && chars[i] != '_')
                chars[i] = '_';
        }
        return new string(chars);
    }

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
                // The cast binds only to the first operand, so the expression must be a primary
                // one or parenthesized: "a + b" would become "(double)a + b". A char arrives as
                // its code, 'A' as 65, and 64-bit integers beyond 2^53 can be rounded.
                return $"s.Push(l, (double){expression});";
            default:
                // Enums land here too, because their SpecialType is None, as do decimal and
                // nullable values.
                return $"s.Push(l, (object){expression});";
        }
    }

    /// <summary>
    /// Reads the argument at <paramref name="index"/> as <paramref name="type"/>: numbers, booleans, strings,
    /// enums and objects of reference types through their typed readers, anything else through Arg.
    /// </summary>
    public static string Read(ITypeSymbol type, string index, string label, int argument)
    {
        var args = $"(l, {index}, {label}, {argument})";
        switch (type.SpecialType)
        {
            case SpecialType.System_Int32: return "s.ArgInt32" + args;
            case SpecialType.System_UInt32: return "s.ArgUInt32" + args;
            case SpecialType.System_Int64: return "s.ArgInt64" + args;
            case SpecialType.System_Single: return "s.ArgSingle" + args;
            case SpecialType.System_Double: return "s.ArgDouble" + args;
            case SpecialType.System_Boolean: return "s.ArgBoolean" + args;
            case SpecialType.System_String: return "s.ArgString" + args;
            case SpecialType.System_Object: return $"s.Arg<object>{args}";
        }
        var t = Type(type);
        if (type.TypeKind == TypeKind.Enum)
            return $"s.ArgEnum<{t}>{args}";
        // The "or" belongs to the pattern, so the later conditions apply to classes and interfaces
        // alike. Structs, arrays and type parameters fall through to Arg.
        if (type.TypeKind is TypeKind.Class or TypeKind.Interface && type is INamedTypeSymbol && !IsConverted(type))
            return $"s.ArgObject<{t}>{args}";
        return $"s.Arg<{t}>{args}";
    }

    // Reference types a script value is converted to rather than found as an object.
    private static bool IsConverted(ITypeSymbol type)
    {
        // System.Delegate and System.Array are themselves of kind Class, unlike concrete delegates
        // and arrays, so they must be caught by special type.
        if (type.TypeKind == TypeKind.Delegate || type.SpecialType is SpecialType.System_Delegate or SpecialType.System_MulticastDelegate
            or SpecialType.System_Array)
            return true;
        var name = type.ToDisplayString();
        return name is "LuaBinding.LuaTable" or "LuaBinding.LuaFunction";
    }

    /// <summary>The C# text of a parameter's default value.</summary>
    public static string Default(IParameterSymbol parameter)
    {
        var type = Type(parameter.Type);
        // A params array left out by the caller is empty, not null, so this comes before the
        // general default.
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
                // NaN and the infinities have no literal form and are named by their constants;
                // "R" with the invariant culture keeps the value exact and the point a '.'.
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
        // An enum default arrives as its underlying number, hence the cast. The inner parentheses
        // keep a negative one from reading as a subtraction: "(global::Mode)(-1)".
        return $"({type})({literal})";
    }
}
