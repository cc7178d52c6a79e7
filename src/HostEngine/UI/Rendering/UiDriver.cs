namespace HostEngine;

/// <summary>
/// The canvas machinery's place in the frame: a hidden persistent object made on first need. Its update
/// steps the tweens; in the render phase it runs the canvas pass. A fresh host run destroys it with every
/// other object, which also drops the tweens of the old run.
/// </summary>
internal sealed class UiDriver : Component
{
    public const string ObjectName = "[UI Driver]";

    private static UiDriver? s_instance;

    public static void Ensure()
    {
        if (s_instance is { IsDestroyed: false })
            return;
        var obj = new SceneObject(ObjectName);
        obj.MarkPersistent();
        s_instance = obj.AddComponent<UiDriver>();
    }

    protected override void OnEnabled() => HostLoop.RenderPhase += CanvasUpdates.Run;

    protected override void OnDisabled() => HostLoop.RenderPhase -= CanvasUpdates.Run;

    protected override void OnUpdate() => TweenRunner.Step(HostTime.DeltaTime, HostTime.UnscaledDeltaTime);

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
        TweenRunner.Clear();
    }
}
