namespace HostEngine.Tests;

/// <summary>A component that writes every life-cycle step it gets into a shared journal.</summary>
public class Probe : Component
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "p";

    protected override void OnAwake() => Journal.Add(Label + ".awake");

    protected override void OnEnabled() => Journal.Add(Label + ".enabled");

    protected override void OnStart() => Journal.Add(Label + ".start");

    protected override void OnFixedUpdate() => Journal.Add(Label + ".fixed");

    protected override void OnUpdate() => Journal.Add(Label + ".update");

    protected override void OnAfterCamera() => Journal.Add(Label + ".aftercamera");

    protected override void OnLateUpdate() => Journal.Add(Label + ".late");

    protected override void OnDisabled() => Journal.Add(Label + ".disabled");

    protected override void OnDestroyed() => Journal.Add(Label + ".destroyed");

    protected override void OnQuit() => Journal.Add(Label + ".quit");
}

/// <summary>A component with no frame steps, to host routines.</summary>
public sealed class RoutineHost : Component
{
}
