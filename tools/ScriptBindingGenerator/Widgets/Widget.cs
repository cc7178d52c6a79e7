using System;
using Microsoft.CodeAnalysis.Text;

namespace ScriptBindingGenerator.Widgets;

/// <summary>A marked widget as the generator needs it: plain values, so an edit elsewhere leaves its output cached.</summary>
internal sealed record Widget(string Namespace, string Name, EquatableArray<Member> Members, bool HasRectCache, string RectSource);

/// <summary>One partial contract member as the widget declares it.</summary>
internal sealed record Member(string Name, string Modifiers, string Type, bool HasGet, bool HasSet, string Path, LinePositionSpan Span);
