using System.Collections.Generic;

namespace ScriptBindingGenerator.Widgets;

/// <summary>
/// The one copy of the contract's accessor bodies. A widget without a rect (destroyed, or not on a canvas) reads
/// as placed at the origin and ignores moves, so a script that touches a widget after its dialog closed gets no
/// error from native code. A widget whose host base gives a rect of its own (the graphics and controls, which turn a
/// plain transform into a rect on first use) reads it through that; the others take the transform as it is.
/// </summary>
internal static class ContractBodies
{
    public const string RectCache = "m_recttransform";
    public const string PicHook = "OnPicNameChanged";

    /// <summary>Stands for how the widget reaches its rect: its host base's own rect, or its transform as a rect.</summary>
    public const string RectSource = "{rect}";
    private const string Edit = "global::RyEngine.RectEdit";

    private static readonly Dictionary<string, Body> Bodies = new(System.StringComparer.Ordinal)
    {
        ["property"] = new("=> m_property;", "=> m_property = value ?? global::RyEngine.RyProperty.DefaultProperty();"),
        ["atlasName"] = new("=> m_property.m_atlasName;", "=> m_property.m_atlasName = value ?? string.Empty;"),
        ["picName"] = new("=> m_property.m_picName;",
            "{ value ??= string.Empty; if (m_property.m_picName == value) return; m_property.m_picName = value; " + PicHook + "(); }",
            UsesPicHook: true),
        ["ID"] = new("=> m_property.m_ID;", "=> m_property.m_ID = value;"),
        ["IsVisible"] = new("=> !IsDestroyed && SceneObject.ActiveSelf;", null),
        ["recttransform"] = new(
            "{ if (IsDestroyed) return null; if (" + RectCache + " is { IsDestroyed: false }) return " + RectCache + "; return " +
            RectCache + " = " + RectSource + "; }",
            null, UsesRect: true),
        ["position"] = new("=> recttransform?.AnchoredPosition ?? global::System.Numerics.Vector2.Zero;",
            "{ if (recttransform is { } rect && rect.AnchoredPosition != value) rect.AnchoredPosition = value; }"),
        ["x"] = new("=> position.X;", "{ if (recttransform is { } rect) " + Edit + ".SetX(rect, value); }"),
        ["y"] = new("=> position.Y;", "{ if (recttransform is { } rect) " + Edit + ".SetY(rect, value); }"),
    };

    public static IEnumerable<string> Names => Bodies.Keys;

    public static Body? For(string name) => Bodies.TryGetValue(name, out var body) ? body : null;
}

/// <summary>Accessor bodies of one member, as C# text after "get" and "set".</summary>
internal sealed record Body(string Get, string? Set, bool UsesRect = false, bool UsesPicHook = false);
