using ClientDesktop;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Window;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Desktop;

/// <summary>The road's pictures: each moment is written once, to the frame after it, through the desktop run.</summary>
[Collection(WindowCollection.Name)]
public class RoadShotsTests(WindowFixture fixture)
{
    [Fact]
    public void The_first_progress_tip_and_a_completed_role_select_scene_are_pictured_once_each()
    {
        var dir = Path.Combine(Path.GetTempPath(), "road-shots-" + Guid.NewGuid().ToString("N"));
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.2f, 0.4f, 0.6f, 1f);
        var shots = new RoadShots(dir);
        try
        {
            var frame = 0;
            var seen = new List<string?>();
            host.Run(new DesktopRunOptions
            {
                MaxFrames = 6,
                FrameShot = () =>
                {
                    frame++;
                    if (frame == 2 || frame == 3)
                        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.UpdateTips, "tip", 10);
                    var next = shots.Next();
                    seen.Add(next == null ? null : Path.GetFileName(next));
                    return next;
                },
            });

            Assert.Equal([null, "update.png", null, null, null, null], seen);
            Assert.True(File.Exists(Path.Combine(dir, "update.png")));
            Assert.False(File.Exists(Path.Combine(dir, "roleselect.png")));
        }
        finally
        {
            shots.ClearNotifyTypes();
            Directory.Delete(dir, recursive: true);
        }
    }
}
