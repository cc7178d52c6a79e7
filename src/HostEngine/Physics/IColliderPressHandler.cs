namespace HostEngine;

/// <summary>A component told when a press begins on a collider of its own object.</summary>
public interface IColliderPressHandler
{
    void OnColliderPress(ColliderPress press);
}
