/*
 * Checks that frames of an unchanged scene allocate no managed memory. It fills a scene with UI,
 * cameras, a light, meshes and a selected object, runs some frames to settle it, and then measures
 * two more.
 */
using System.Numerics;
using HostEngine.Tests.UI;
using Xunit;

namespace HostEngine.Tests;

[Collection(HostCollection.Name)]
public class FrameAllocationTests
{
    [Fact]
    public void A_step_with_nothing_new_allocates_nothing()
    {
        using var ui = new UiScene();
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        new SceneObject("Second Camera").AddComponent<Camera>().Depth = -1;
        new SceneObject("Sun").AddComponent<Light>();
        for (var i = 0; i < 10; i++)
            new SceneObject("Cube " + i).AddComponent<MeshRenderer>().Mesh = MeshPrimitives.Cube(1f);
        var events = new SceneObject("events").AddComponent<EventSystem>();
        var image = ui.Add<Image>("button", new Vector2(100, 40));
        image.SceneObject.AddComponent<EventTrigger>();
        ui.Add<Image>("backdrop", new Vector2(300, 200), new Vector2(50, 50));
        events.SetSelected(image.SceneObject); // the selection hears of every frame
        HostInput.SetMousePosition(new Vector2(640, 360));

        // Lists, caches and other things made on first use are allocated in these frames, so they
        // do not count in the measured ones.
        for (var i = 0; i < 5; i++)
            ui.Frame();
        // The counter covers the current thread only, so allocations made by other threads do not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        ui.Frame();
        ui.Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that both cameras were registered, so the zero does not come from an empty scene.
        Assert.Equal(2, Camera.All.Count);
    }
}
