/*
 * Loads the chuangjue_new scene into a real window, captures it bare, puts roles on slots 0, 2 and
 * 4 and compares a second capture with the first. The roles dress over several frames, so the test
 * steps the host until each avatar is complete before it captures again. DiffersOver does the
 * comparing: a filled slot must hide much of the bare picture, while slot 1, left empty, must
 * match it at each sampled point.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using ContentBuilder.Assets;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Scene;

/// <summary>
/// The sample role-select scene in the real window: the sample roles stand on their slots dressed in their looks,
/// assembled from the sample bodies and parts through the pools, and an empty slot shows the background.
/// </summary>
[Collection(WindowCollection.Name)]
public class RoleSelectRenderTests(WindowFixture fixture)
{
    /// <summary>
    /// CallerFilePath makes the compiler pass in this source file's own path; three steps up from
    /// its folder (Scene, Render.Tests, tests) is the repository root.
    /// </summary>
    static string Repository([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..");

    static string Content(params string[] path) => Path.Combine([Repository(), "content", .. path]);

    // The looks the local server's sample roles wear: a swordsman and a spearwoman.
    static stSelectPlayerFeature Sword() => new() { sex = 1, job = 2, dress = 20101, hair = 2011, face = 2012, weapon = 2016 };

    static stSelectPlayerFeature Spear() => new() { sex = 2, job = 3, dress = 30201, hair = 2011, weapon = 3016 };

    // How many points of a column over the slot differ from the scene drawn without roles.
    static int DiffersOver(PixelImage image, PixelImage bare, Camera camera, Vector3 feet)
    {
        var differing = 0;
        // Steps of 0.1 up and 0.05 across give roughly a hundred points, the scale against which
        // the threshold of 40 in the test is to be read.
        for (var y = 0.2f; y < 1.6f; y += 0.1f)
        {
            for (var x = -0.15f; x <= 0.15f; x += 0.05f)
            {
                var p = camera.WorldToScreenPoint(feet + new Vector3(x, y, 0f));
                // Screen points count up from the bottom and image rows down from the top, so the
                // row is flipped.
                var (px, py) = ((int)p.X, image.Height - 1 - (int)p.Y);
                if (!image[px, py].IsCloseTo(bare[px, py], 10))
                    differing++;
            }
        }
        return differing;
    }

    [Fact]
    public void The_role_select_scene_draws_the_roles_dressed_on_their_slots_over_its_background()
    {
        ComponentTypes.RegisterAssembly(typeof(SelectRoleManager).Assembly);
        var shaders = SampleShaders.Load("role-shaders");
        try
        {
            using var host = new DesktopHost(fixture.Window, fixture.Paths);
            // The scene is loaded by its name alone, so its file is first copied under the host's
            // content path, over any earlier copy.
            var folder = Directory.CreateDirectory(Path.Combine(HostApp.ContentPath, Scenes.BuiltInFolder)).FullName;
            File.WriteAllText(Path.Combine(folder, "chuangjue_new.json"), File.ReadAllText(Content("scenes", "chuangjue_new.json")));
            Scenes.Load("chuangjue_new");
            host.Step(0.016f);
            using var pools = new SamplePools();
            var staging = SelectRoleManager.Instance!;
            Assert.NotNull(staging);
            // This capture has to come before the first ShowPlayer, since it is the picture
            // without roles that the later one is measured against.
            Assert.True(host.Step(0.016f, capture: true));
            var bare = host.LastCapture!;

            var looks = new[] { (Slot: 0, Look: Sword()), (Slot: 2, Look: Spear()), (Slot: 4, Look: Sword()) };
            foreach (var (slot, look) in looks)
                staging.ShowPlayer(look, slot);
            var models = looks.Select(l => staging.m_selectPlayers[l.Slot]!).ToArray();
            // An empty m_newParts would also hold for an avatar that has no cloth yet, so the
            // cloth part must be present too.
            static bool Dressed(ShowPlayer m) => m.avatar is { } a && a.m_newParts.Count == 0 && a.PartAt(AvatorPartType.ClothPart) != null;
            // Gives up after 300 frames of 0.016, which is 4.8 seconds of stepped time; the
            // assertion that follows then names the role still undressed.
            for (var frame = 0; frame < 300 && !models.All(Dressed); frame++)
                host.Step(0.016f);
            Assert.All(models, m => Assert.True(Dressed(m), $"the role of show index {m.showIdx} to be dressed"));

            Assert.True(host.Step(0.016f, capture: true));
            var image = host.LastCapture!;
            image.SavePng(TestOutput.PathFor("roleselect-scene.png"));

            var camera = staging.m_selectRoleCamera!;
            foreach (var (slot, look) in looks)
            {
                var model = staging.m_selectPlayers[slot]!;
                // The body parts wear the role's look, merged into one mesh on the job's body.
                Assert.Equal(look.dress, model.avatar!.PartAt(AvatorPartType.ClothPart)!.resId);
                Assert.Single(model.avatarObj!.GetComponents<SkinnedMeshRenderer>());
                Assert.Null(model.avatar.PartAt(AvatorPartType.WeaponPart));
                var covered = DiffersOver(image, bare, camera, staging.m_selectRolePos[slot].Position);
                Assert.True(covered > 40, $"the role on slot {slot} covers {covered} of the background's points");
            }
            Assert.Equal(0, DiffersOver(image, bare, camera, staging.m_selectRolePos[1].Position));
            staging.Clear();
        }
        finally
        {
            // The pools and then the host are disposed as the try block ends, before this runs, so
            // the shaders stay loaded as long as the host lives.
            shaders.Unload(true);
            ClientState.ResetAll();
        }
    }
}
