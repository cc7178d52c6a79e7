/*
 * Builds a player from separate parts and a wolf through the client's avatar loader and pools,
 * stands both on the village ground and checks what the window draws. Models and parts arrive
 * through callbacks, so the host is stepped until they are there or a frame limit is reached. The
 * bare ground is captured before either body exists, and the later capture is compared with it to
 * count the pixels each body covers. Log messages are collected in a static list during the test,
 * so a model that never arrives fails with the reason the loader gave.
 */
using System.Numerics;
using ContentBuilder.Assets;
using ContentBuilder.Maps;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Scene;

/// <summary>
/// A sample player assembled from its parts through the real pools and a sample monster, standing on the village
/// ground with their clips playing, in the real window.
/// </summary>
[Collection(WindowCollection.Name)]
public class AvatarSceneRenderTests(WindowFixture fixture)
{
    const uint Skeleton = 141004000;
    const uint Wolf = 20001;

    // What the pools and the loader said, for a failure's message.
    static readonly List<string> Logged = [];

    static string Content(params string[] path) => Path.Combine([TestOutput.RepositoryRoot(), "content", .. path]);

    /// <summary>
    /// A player reduced to what the test needs: it remembers that its parts have arrived, and its
    /// effect hook is overridden to do nothing.
    /// </summary>
    sealed class SamplePlayer : Player
    {
        /// <summary>
        /// Set by the callback for loaded features and polled by the test between frames.
        /// </summary>
        public bool Loaded;

        public override void OnAllFeatureLoaded() => Loaded = true;

        public override void ShowEffect()
        {
        }
    }

    /// <summary>
    /// Asks the loader for a model and steps the host until the callback hands it over, for at most
    /// 60 frames. The finished model is put under a holder object at the wanted place; the caller
    /// gets the model, not the holder.
    /// </summary>
    static SceneObject Spawn(DesktopHost host, uint id, ResourcePoolType pool, Vector3 at)
    {
        SceneObject? model = null;
        AvatarLoader.Instance.Spawn(id, pool, (obj, _) => model = obj ?? throw new InvalidOperationException("no model " + id), false);
        for (var frame = 0; model == null && frame < 60; frame++)
            host.Step(0.016f);
        Assert.True(model != null, string.Join("\n", Logged));
        // The holder carries position and facing, and keepWorld: false lets the model keep its own
        // local pose under it. The yaw of half a turn points the model towards the camera, which
        // stands at negative z.
        var place = new SceneObject("at " + id);
        place.Transform.Position = at;
        place.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f);
        model!.Transform.SetParent(place.Transform, keepWorld: false);
        return model;
    }

    // How many pixels of a column through the model differ from the bare ground drawn at the same place.
    static int DiffersInside(PixelImage image, PixelImage ground, Camera camera, Vector3 feet, float height)
    {
        var differing = 0;
        // Walks a strip 0.3 wide from 0.15 above the feet up to the given height in steps of 0.05.
        // That is about 7 samples across and, for a height of 1.7, about 31 rows, so some 217 in
        // all; a height of 0.8 gives about 91.
        for (var y = 0.15f; y < height; y += 0.05f)
        {
            for (var x = -0.15f; x <= 0.15f; x += 0.05f)
            {
                var p = camera.WorldToScreenPoint(feet + new Vector3(x, y, 0));
                // Screen y counts from the bottom and image rows from the top, so the row is
                // Height - 1 - y. Both images must have the same size, since one pair of indexes
                // reads both.
                var (px, py) = ((int)p.X, image.Height - 1 - (int)p.Y);
                if (!image[px, py].IsCloseTo(ground[px, py], 12))
                    differing++;
            }
        }
        return differing;
    }

    [Fact]
    public void A_player_assembled_from_its_parts_and_a_monster_stand_on_the_village_ground_with_their_clips_playing()
    {
        // The client's component types must be known to the host before a model that carries them,
        // such as the avatar component fetched below, is built.
        ComponentTypes.RegisterAssembly(typeof(AvatorMain).Assembly);
        var shaders = SampleShaders.Load("avatar-shaders");
        var groundBundle = AssetBundle.LoadFromMemory(GroundMesh.Bundle("village", MapSource.Read(File.ReadAllText(Content("maps", "village.json")))),
            "village-ground", out var groundError) ?? throw new InvalidOperationException(groundError);
        SamplePools? pools = null;
        // Kept in a variable because the same delegate has to be removed again in the cleanup.
        LogCallback listen = (text, trace, kind) => Logged.Add(kind + " " + text + " " + trace);
        HostLog.MessageLogged += listen;
        try
        {
            using var host = new DesktopHost(fixture.Window, fixture.Paths);
            pools = new SamplePools();
            new SceneObject("Sun") { Transform = { Rotation = new Quaternion(0.4056f, 0.2363f, -0.1103f, 0.8765f) } }.AddComponent<Light>();
            var cameraObject = new SceneObject("VillageCamera");
            cameraObject.Transform.Position = new Vector3(0, 2.2f, -6);
            cameraObject.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0.18f, 0f);
            var camera = cameraObject.AddComponent<Camera>();
            camera.ClearMode = CameraClear.SolidColor;
            camera.BackgroundColor = new Color(0.3f, 0.45f, 0.3f, 1f);
            groundBundle.LoadAsset<TemplateAsset>(GroundMesh.TemplateName("village"))!.Instantiate();
            // Taken after the ground is in place and before any body is spawned. The camera must
            // not move after this, or every pixel would count as covered.
            Assert.True(host.Step(0.016f, capture: true));
            var bare = host.LastCapture!;

            // The feet take their height from the navigation ground under x -1.2; the wolf later
            // reuses that height.
            var playerFeet = new Vector3(-1.2f, RyEngineUtils.navMeshHeight(new Vector3(-1.2f, 0, 0)), 0);
            var body = Spawn(host, Skeleton, ResourcePoolType.NWBaseModel, playerFeet);
            var avatar = body.GetComponent<AvatorMain>()!;
            var player = new SamplePlayer();
            // The outfit has to be filled in before Init and LoadParts, because the parts to load
            // are chosen from these ids.
            var look = player.feature;
            (look.job, look.dress, look.hair, look.bracer, look.shoes) = (2, 141009001, 141001001, 141011001, 141010001);
            (look.face, look.facemask, look.headwear, look.hand, look.weapon) = (141012001, 141015001, 141013001, 141016001, 141006002);
            avatar.Init(player);
            player.ComCenter = avatar;
            avatar.LoadParts();
            // The parts come in over several frames; the limit of 120 keeps a missing part from
            // hanging the test.
            for (var frame = 0; !player.Loaded && frame < 120; frame++)
                host.Step(0.016f);
            Assert.True(player.Loaded, "the player's parts to load");
            // Eight parts are merged into the body's mesh. The weapon is checked separately, as it
            // hangs on a bone of the skeleton.
            Assert.Equal(8, avatar.GetAllParts()!.Count(p => p is { IsMergePart: true }));
            Assert.Same(avatar.BonesBindInfoCom!.m_HB_jian, avatar.PartAt(AvatorPartType.WeaponPart)!.Transform.Parent);

            var wolfFeet = new Vector3(1.3f, playerFeet.Y, 0);
            var wolf = Spawn(host, Wolf, ResourcePoolType.MonsterModel, wolfFeet);
            var animators = new[] { avatar.Animator!, wolf.GetComponent<AvatorMain>()!.Animator! };
            // The clip times are read before and after 20 frames. Any difference proves that an
            // animator runs, while the exact progress is left open.
            var before = animators.Select(a => a.GetCurrentAnimatorStateInfo(0).NormalizedTime).ToArray();
            for (var frame = 0; frame < 20; frame++)
                host.Step(0.016f);
            Assert.All(animators.Zip(before), p => Assert.NotEqual(p.Second, p.First.GetCurrentAnimatorStateInfo(0).NormalizedTime));

            Assert.True(host.Step(0.016f, capture: true));
            var image = host.LastCapture!;
            image.SavePng(TestOutput.PathFor("avatar-scene.png"));
            // Most of a column through each body shows the body, not the ground behind it.
            var (playerPixels, wolfPixels) = (DiffersInside(image, bare, camera, playerFeet, 1.7f), DiffersInside(image, bare, camera, wolfFeet, 0.8f));
            // The limits are well under the sampled totals, 100 of about 217 for the player and 30
            // of about 91 for the wolf, because a limb or a gap need not fill the whole strip.
            Assert.True(playerPixels > 100, $"the player covers {playerPixels} of the ground's pixels");
            // The body parts are drawn as one mesh over the outfit's atlas: the red cloth shows on the chest.
            var merged = Assert.Single(body.GetComponents<SkinnedMeshRenderer>());
            Assert.Equal((256, 256), (merged.SharedMaterial!.MainTexture!.Width, merged.SharedMaterial.MainTexture.Height));
            // The point lies 1.3 above the feet and 0.2 towards the camera, about the front of the
            // chest. Red must lead green and blue by more than 30, so lighting may change the
            // shade but not the hue.
            var chest = camera.WorldToScreenPoint(playerFeet + new Vector3(0f, 1.3f, -0.2f));
            var cloth = image[(int)chest.X, image.Height - 1 - (int)chest.Y];
            Assert.True(cloth.R > cloth.G + 30 && cloth.R > cloth.B + 30, $"the chest shows {cloth}");
            Assert.True(wolfPixels > 30, $"the wolf covers {wolfPixels} of the ground's pixels");
        }
        finally
        {
            // The listener goes first, so that messages from the teardown do not land in the
            // static list after it is cleared. The pools are disposed before the bundles are
            // unloaded.
            HostLog.MessageLogged -= listen;
            Logged.Clear();
            pools?.Dispose();
            groundBundle.Unload(true);
            shaders.Unload(true);
            ClientState.ResetAll();
        }
    }
}
