namespace ContentBuilder.Templates;

/// <summary>One id a dialog looks up in its template, and the widget class the look-up returns.</summary>
public sealed record TemplateBinding(string Template, uint Id, string Widget)
{
    public override string ToString() => $"{Template} {Id} {Widget}";
}
