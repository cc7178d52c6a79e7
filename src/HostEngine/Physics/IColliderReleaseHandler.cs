namespace HostEngine;

/// <summary>
/// A component told when a press that began on a collider of its own object ends, wherever the pointer is then.
/// </summary>
public interface IColliderReleaseHandler
{
    void OnColliderRelease(ColliderPress press);
}
