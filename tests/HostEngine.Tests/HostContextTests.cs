/*
 * Tests that static host state belongs to one run and does not leak into the next. Each test
 * changes state or adds listeners under a first HeadlessHost, lets it be disposed, then opens a
 * second one and looks for leftovers. The order matters, since the static classes answer for
 * whichever host is current.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests;

[Collection(HostCollection.Name)]
public sealed class HostContextTests
{
    /// <summary>
    /// A ray from here straight down meets a collider at the origin.
    /// </summary>
    private static readonly Vector3 Above = new(0, 10, 0);

    [Fact]
    public void Two_hosts_one_after_the_other_share_no_time_input_layers_sky_or_quit_state()
    {
        HostContext first;
        using (var host = new HeadlessHost())
        {
            first = HostContext.Current;
            host.TimeScale = 0.5f;
            HostTime.FixedDeltaTime = 0.05f;
            host.Step(0.1f, 3);
            HostInput.PressKey(KeyCode.A);
            HostInput.SetMousePosition(new Vector2(5, 7));
            HostInput.SetMouseButton(0, true);
            HostInput.TypeText("typed");
            RenderSettings.Skybox = new Material(Shader.Get("Skybox/Gradient"));
            var hero = new SceneObject("hero") { Layer = Layers.IndexOf("Hero") };
            hero.AddComponent<BoxCollider>();
            host.Step(0.1f);
            Assert.True(HostInput.GetKey(KeyCode.A));
            // The ray must hit in this run; otherwise the miss of the same ray under the second
            // host would prove nothing.
            Assert.True(HostEngine.Physics.Raycast(Above, -Vector3.UnitY, out _, float.PositiveInfinity, Layers.Mask("Hero")));
            HostApp.Quit();
            // After Quit a step answers false, which is how a loop around the host learns to end.
            Assert.False(host.Step(0.1f));
            Assert.True(HostApp.IsQuitting);
        }

        // Between hosts the host's classes show the defaults, not the last run.
        Assert.Equal(0, HostTime.FrameCount);
        Assert.False(HostApp.IsQuitting);
        // Disposing the host also removes the objects left in its scene, here the hero.
        Assert.Equal(0, HostContext.LiveObjects);

        using var second = new HeadlessHost();
        Assert.NotSame(first, HostContext.Current);
        Assert.True(HostContext.Current.Number > first.Number);
        // The first run changed the scale to 0.5 and the fixed step to 0.05, so 1 and 0.02 show
        // that the defaults are back.
        Assert.Equal((0, 0f, 1f, 0.02f), (HostTime.FrameCount, HostTime.Time, HostTime.TimeScale, HostTime.FixedDeltaTime));
        Assert.False(HostApp.IsQuitting);
        Assert.False(HostApp.QuitRequested);
        Assert.True(HostApp.IsRunning);

        // One frame is run before input is read, so a key or text left waiting by the first run
        // would have had its chance to show.
        Assert.True(second.Step(0.1f));
        Assert.Equal(1, HostTime.FrameCount);
        Assert.False(HostInput.GetKey(KeyCode.A));
        Assert.False(HostInput.GetMouseButton(0));
        Assert.Equal(Vector2.Zero, HostInput.MousePosition);
        Assert.Equal(string.Empty, HostInput.InputString);
        Assert.False(HostEngine.Physics.Raycast(Above, -Vector3.UnitY, out _, float.PositiveInfinity, Layers.Mask("Hero")));
        Assert.Null(RenderSettings.Skybox);
    }

    [Fact]
    public void Listeners_of_the_frame_phases_and_the_app_events_go_with_their_run()
    {
        var heard = new List<string>();
        using (var host = new HeadlessHost())
        {
            // Neither handler is ever removed by hand; ending the run has to drop them.
            HostLoop.InputPhase += () => heard.Add("input");
            HostApp.FocusChanged += focused => heard.Add("focus " + focused);
            host.Step(0.1f);
        }
        using var next = new HeadlessHost();
        next.Step(0.1f);
        HostApp.RaiseFocus(false);

        // The single entry comes from the first host's step. The second host's step and the raised
        // focus event would have added more had the handlers survived.
        Assert.Equal(["input"], heard);
    }
}
