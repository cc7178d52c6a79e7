/*
 * Checks the generator that writes the bodies of a widget's partial members. Run compiles a widget
 * text together with the small Toolkit source, applies the generator once and returns the
 * resulting compilation beside the generator's own diagnostics. One test needs the whole result to
 * compile without warnings, and the other needs a member outside the contract to be reported by
 * name.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using ScriptBindingGenerator.Widgets;
using Xunit;

namespace ScriptBindingGenerator.Tests;

public class WidgetContractGeneratorTests
{
    // The few host and toolkit types the bodies reach, as small as they can be.
    private const string Toolkit = """
        namespace HostEngine
        {
            public class Transform { }
            public class RectTransform : Transform
            {
                public bool IsDestroyed => false;
                public System.Numerics.Vector2 AnchoredPosition { get; set; }
            }
            public class Component
            {
                public bool IsDestroyed => false;
                public Transform Transform { get; } = new RectTransform();
                public SceneObject SceneObject { get; } = new();
            }
            public class SceneObject { public bool ActiveSelf => true; }
        }

        namespace RyEngine
        {
            internal sealed class WidgetContractAttribute : System.Attribute { }
            public class RyProperty
            {
                public string m_atlasName = "", m_picName = "";
                public uint m_ID;
                public static RyProperty DefaultProperty() => new();
            }
            internal static class RectEdit
            {
                public static void SetX(HostEngine.RectTransform r, float v) { }
                public static void SetY(HostEngine.RectTransform r, float v) { }
            }
        }
        """;

    private static (Compilation Output, IReadOnlyList<Diagnostic> Diagnostics) Run(string widget)
    {
        // The same options go to the input trees and to the driver, because a compilation refuses
        // trees of differing language versions and the generated ones are added to it.
        var parse = new CSharpParseOptions(LanguageVersion.Latest);
        // The toolkit is compiled into the same assembly as the widget, which lets the widget and
        // the generated bodies use its internal types.
        var input = CSharpCompilation.Create("Game",
            [CSharpSyntaxTree.ParseText(Toolkit, parse), CSharpSyntaxTree.ParseText(widget, parse)],
            ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
                .Where(p => Path.GetFileName(p).StartsWith("System.", StringComparison.Ordinal) || Path.GetFileName(p) == "netstandard.dll")
                .Select(p => MetadataReference.CreateFromFile(p)),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // The returned driver is dropped, since each call is a single run with nothing to reuse.
        // The diagnostics given out here are only those the generator reports; compile errors in
        // its code appear only when the output compilation is asked.
        CSharpGeneratorDriver.Create([new WidgetContractGenerator().AsSourceGenerator()], parseOptions: parse)
            .RunGeneratorsAndUpdateCompilation(input, out var output, out var diagnostics);
        return (output, diagnostics);
    }

    [Fact]
    public void A_widget_declaring_the_contract_compiles_with_the_bodies_written_for_it()
    {
        // None of the partial properties has a body here, so the compilation fails unless the
        // generator supplies each one with matching modifiers and nullability. OnPicNameChanged is
        // the reverse: the widget gives the body, and the generated part must declare the method
        // or this one is an error.
        var (output, diagnostics) = Run("""
            namespace RyEngine;
            [WidgetContract]
            public abstract partial class Widget : HostEngine.Component
            {
                public RyProperty m_property = RyProperty.DefaultProperty();
                public partial RyProperty property { get; set; }
                public virtual partial string picName { get; set; }
                public partial uint ID { get; set; }
                public partial bool IsVisible { get; }
                public partial System.Numerics.Vector2 position { get; set; }
                public partial float x { get; set; }
                public partial HostEngine.RectTransform? recttransform { get; }
                public int Changes;
                partial void OnPicNameChanged() => Changes++;
            }
            """);

        Assert.Empty(diagnostics);
        // Warnings count too, so a nullability slip in the generated bodies fails the test.
        Assert.Empty(output.GetDiagnostics().Where(d => d.Severity >= DiagnosticSeverity.Warning));
    }

    [Fact]
    public void A_partial_member_outside_the_contract_is_refused_by_name()
    {
        // Only the generator's diagnostics are checked and the output is ignored, because a width
        // left without a body would not compile anyway.
        var (_, diagnostics) = Run("""
            namespace RyEngine;
            [WidgetContract]
            public partial class Widget : HostEngine.Component
            {
                public RyProperty m_property = RyProperty.DefaultProperty();
                public partial float width { get; set; }
            }
            """);

        var refused = Assert.Single(diagnostics);
        Assert.Equal("WIDGET001", refused.Id);
        Assert.StartsWith("'width' of Widget is not a member of the widget contract", refused.GetMessage(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
