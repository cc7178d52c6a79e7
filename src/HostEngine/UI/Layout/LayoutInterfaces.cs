namespace HostEngine;

/// <summary>
/// What a component says about the size its object wants. Negative values mean "no opinion"; the
/// element with the highest priority that has an opinion decides.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }
}

/// <summary>A component that sets rect sizes and positions during a layout rebuild.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}

/// <summary>A controller of its children.</summary>
public interface ILayoutGroup : ILayoutController
{
}

/// <summary>A controller of its own rect.</summary>
public interface ILayoutSelfController : ILayoutController
{
}

/// <summary>An object that layout groups pass over.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
