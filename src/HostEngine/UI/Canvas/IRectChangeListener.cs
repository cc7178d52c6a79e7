namespace HostEngine;

/// <summary>Components that react when the rect transform of their object changes.</summary>
public interface IRectChangeListener
{
    /// <summary>The rect's size or pivot changed (also through a parent's change).</summary>
    void OnRectDimensionsChanged()
    {
    }

    /// <summary>This object or one of its ancestors got a new parent.</summary>
    void OnHierarchyParentChanged()
    {
    }

    /// <summary>A child was added to or removed from this object.</summary>
    void OnChildrenChanged()
    {
    }
}
