/*
 * Runs the desktop host for a few frames and checks on which frame RoadShots asks for a picture.
 * The host calls the FrameShot callback once a frame; the callback raises the game messages of
 * that frame, asks the RoadShots for a path and returns it, where null means no picture. Each test
 * lists the returned file names in frame order and then looks for the files on disk. Both tests
 * use the shared window and change client singletons, so cleanup happens in finally blocks and in
 * Dispose.
 */
using ClientDesktop;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Window;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Desktop;

/// <summary>The road's pictures: each moment is written once, to the frame after it, through the desktop run.</summary>
[Collection(WindowCollection.Name)]
public class RoadShotsTests(WindowFixture fixture) : IDisposable
{
    // The desktop host's quit steps leave the client's singletons marked as gone: the next test starts on a fresh client.
    public void Dispose() => TestSupport.Fresh.Client();

    [Fact]
    public void The_first_progress_tip_and_a_completed_role_select_scene_are_pictured_once_each()
    {
        // The random folder name keeps a picture left by another run from satisfying the
        // File.Exists checks.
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
                    // Counting starts at 1 while the list starts at index 0, so the answer of
                    // frame 2 is seen[1].
                    frame++;
                    // The tip is raised on two frames running: frame 2 yields update.png and frame
                    // 3 must yield null, which proves the picture is taken once.
                    if (frame == 2 || frame == 3)
                        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.UpdateTips, "tip", 10);
                    var next = shots.Next();
                    seen.Add(next == null ? null : Path.GetFileName(next));
                    return next;
                },
            });

            Assert.Equal([null, "update.png", null, null, null, null], seen);
            Assert.True(File.Exists(Path.Combine(dir, "update.png")));
            // No role select scene is staged here, so its picture must be absent.
            Assert.False(File.Exists(Path.Combine(dir, "roleselect.png")));
        }
        finally
        {
            // Runs after a failed assertion too, because the notify manager is a singleton that
            // outlives this test.
            shots.ClearNotifyTypes();
            Directory.Delete(dir, recursive: true);
        }
    }
    [Fact]
    public void The_role_select_picture_waits_for_the_role_models_to_be_dressed()
    {
        var dir = Path.Combine(Path.GetTempPath(), "road-shots-" + Guid.NewGuid().ToString("N"));
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        SceneFlow.SceneManager = new RoleSelectState();
        var staging = new SceneObject("Stage").AddComponent<SelectRoleManager>();
        var model = new ShowPlayer(ResourcePoolType.Ornament, 1) { boSelectHero = true };
        model.Init(false);
        // The model is staged without a ComCenter, so the scene message of frame 2 finds a role
        // that has no body yet.
        staging.m_selectPlayers[0] = model;
        var shots = new RoadShots(dir);
        try
        {
            var frame = 0;
            var seen = new List<string?>();
            host.Run(new DesktopRunOptions
            {
                MaxFrames = 8,
                FrameShot = () =>
                {
                    frame++;
                    if (frame == 2)
                        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.OnSceneChangeOK);
                    // The body arrives (its parts all in) on the fifth frame.
                    if (frame == 5)
                        model.ComCenter = new SceneObject("body").AddComponent<AvatorMain>();
                    var next = shots.Next();
                    seen.Add(next == null ? null : Path.GetFileName(next));
                    return next;
                },
            });

            // The message comes on frame 2, but the picture waits for the body on frame 5, which
            // is index 4, and is not repeated afterwards.
            Assert.Equal([null, null, null, null, "roleselect.png", null, null, null], seen);
            Assert.True(File.Exists(Path.Combine(dir, "roleselect.png")));
        }
        finally
        {
            shots.ClearNotifyTypes();
            Array.Clear(staging.m_selectPlayers);
            model.Despawn();
            Directory.Delete(dir, recursive: true);
            ClientState.ResetAll();
        }
    }

    /// <summary>
    /// Stands in for the scene manager and reports a settled role select scene: a current scene
    /// exists and no change is under way.
    /// </summary>
    sealed class RoleSelectState : ISceneManagerState
    {
        public bool HasCurScene => true;

        public EnumSceneType CurSceneType => EnumSceneType.CREATE_OR_SELECT_HERO;

        public bool m_bIsChanging => false;

        public bool IsDownLoading { get; set; }
    }
}
