namespace HostEngine;

/// <summary>
/// A component told when a body's collider starts or stops overlapping a trigger: the components of the trigger's
/// object hear of the body's collider, those of the body's objects hear of the trigger.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEntered(Collider other);

    void OnTriggerExited(Collider other);
}
