/*
 * Draws particle systems in the shared window and checks where they light the picture, that
 * pausing freezes it, and that steady frames allocate no managed memory. Burst sets up a system
 * that emits once at time zero, and the tests move it on by stepping the host with chosen time
 * spans. A step of zero gives a picture before any time has passed, which serves as the baseline.
 * LitPixelsAround and At turn world points into pixel checks on the captures.
 */
using System.Numerics;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;

namespace Render.Tests.Scene;

[Collection(WindowCollection.Name)]
public class ParticleRenderTests(WindowFixture fixture)
{
    static HostEngine.Camera Camera()
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = new Vector3(0, 0, -10);
        var camera = obj.AddComponent<HostEngine.Camera>();
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = Color.Black;
        return camera;
    }

    /// <summary>
    /// With an emission rate of zero the burst is the only source, so the particle count equals the
    /// given count until the two-second lifetime ends.
    /// </summary>
    static ParticleSystem Burst(Vector3 at, ParticleBlend blend, Color color, int count)
    {
        var obj = new SceneObject("Burst");
        obj.Transform.Position = at;
        var system = obj.AddComponent<ParticleSystem>();
        system.Looping = false;
        system.Duration = 1f;
        system.EmissionRate = 0f;
        system.Bursts = [new ParticleBurst(0f, count)];
        system.Shape = ParticleShape.Sphere;
        system.StartSpeed = 2f;
        system.StartLifetime = 2f;
        system.StartSize = 0.6f;
        system.StartColor = color;
        system.Blend = blend;
        // Clearing and playing again starts the system from time zero with the settings above.
        system.Stop(clear: true);
        system.Play();
        return system;
    }

    /// <summary>
    /// The image's rows run from the top while screen Y runs from the bottom, hence the flip.
    /// </summary>
    static Rgba32 At(PixelImage image, HostEngine.Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return image[(int)p.X, image.Height - 1 - (int)p.Y];
    }

    /// <summary>
    /// Counts over a square of 2 × radius + 1 pixels a side, so a radius of 40 covers 81 × 81.
    /// Nothing is clamped, so the square must fit inside the picture.
    /// </summary>
    static int LitPixelsAround(PixelImage image, HostEngine.Camera camera, Vector3 world, int radius)
    {
        var p = camera.WorldToScreenPoint(world);
        var lit = 0;
        for (var y = (int)p.Y - radius; y <= (int)p.Y + radius; y++)
        {
            for (var x = (int)p.X - radius; x <= (int)p.X + radius; x++)
            {
                var c = image[x, image.Height - 1 - y];
                // The three channels are summed: (20, 20, 20) gives 60 and still counts as dark,
                // while one step brighter counts as lit.
                if (c.R + c.G + c.B > 60)
                    lit++;
            }
        }
        return lit;
    }

    [Fact]
    public void A_burst_draws_facing_quads_around_its_system_and_additive_bursts_add_up()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var camera = Camera();
        var left = Burst(new Vector3(-3f, 0f, 0f), ParticleBlend.Alpha, new Color(1f, 0.3f, 0.1f, 1f), 60);
        var right = Burst(new Vector3(3f, 0f, 0f), ParticleBlend.Additive, new Color(0.2f, 0.2f, 1f, 1f), 60);

        Assert.True(host.Step(0f, capture: true));
        var before = host.LastCapture!;
        // At speed 2, a quarter of a second carries a particle 2 × 0.25 = 0.5 units.
        Assert.True(host.Step(0.25f, capture: true));
        var shot = host.LastCapture!;
        shot.SavePng(TestOutput.PathFor("particle-burst.png"));

        // All are still alive, as 0.25 seconds is far below their two-second lifetime.
        Assert.Equal(60, left.ParticleCount);
        // Before the first step nothing was born; after it the sparks ring each system, half a unit out.
        Assert.Equal(0, LitPixelsAround(before, camera, left.Transform.Position, 40));
        Assert.True(LitPixelsAround(shot, camera, left.Transform.Position, 40) > 400, "the alpha burst shows");
        Assert.True(LitPixelsAround(shot, camera, right.Transform.Position, 40) > 400, "the additive burst shows");
        var warm = At(shot, camera, left.Transform.Position);
        Assert.True(warm.R > warm.B, $"the alpha burst is drawn in its own colour {warm}");
        // A point above the gap between the bursts stays black, so the light is confined to the
        // systems.
        Assert.Equal(new Rgba32(0, 0, 0, 255), At(shot, camera, new Vector3(0f, 3f, 0f)));

        // Paused, the picture stays the same from frame to frame.
        left.Pause();
        right.Pause();
        Assert.True(host.Step(0.25f, capture: true));
        // The reference is a frame taken after pausing. The earlier shot is a quarter second of
        // motion older and could not be compared byte for byte.
        var paused = host.LastCapture!;
        Assert.True(host.Step(0.25f, capture: true));
        Assert.Equal(paused.Rgba, host.LastCapture!.Rgba);
    }

    /// <summary>
    /// Sends the camera's picture through a post-render pass with no material, so that path is part
    /// of the measured frames.
    /// </summary>
    sealed class PlainCopy : Component, IPostRenderEffect
    {
        public void OnRenderImage(RenderTexture source, RenderTexture? destination) => PostRender.CopyThrough(source, destination, null);
    }

    [Fact]
    public void Frames_of_looping_particles_seen_through_a_post_render_copy_allocate_nothing()
    {
        // Window input is switched off so that reading it plays no part in the measured frames.
        using var host = new DesktopHost(fixture.Window, fixture.Paths) { ReadWindowInput = false };
        var camera = Camera();
        camera.SceneObject.AddComponent<PlainCopy>();
        var system = Burst(Vector3.Zero, ParticleBlend.Additive, Color.White, 10);
        system.Looping = true;
        // 200 particles a second living half a second settle at about 100 alive, well above the 50
        // required below.
        system.EmissionRate = 200f;
        system.StartLifetime = 0.5f;
        // Long enough for the particle store to reach the size it keeps.
        for (var i = 0; i < 90; i++)
            Assert.True(host.Step(1f / 60f));

        // The 90 warm-up frames last 1.5 seconds, three particle lifetimes. The counter covers
        // this thread alone, and no assert stands between the two readings because it could
        // allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1f / 60f);
        host.Step(1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(system.ParticleCount > 50);
        // Shows that the copy really ran; without it the zero above would say nothing about the
        // post-render path.
        Assert.Equal(1, host.Renderer.PostRenderCopies);
    }

    [Fact]
    public void The_sample_spark_burst_effect_shows_its_sparks_at_hit_height()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var camera = Camera();
        // The effect's template carries client components, so their assembly is registered before
        // it is loaded.
        ComponentTypes.RegisterAssembly(typeof(RyEngine.EffectComponent).Assembly);
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "models", "Effect", "Pool", "fx_spark_burst.json"));
        var bundle = AssetBundle.LoadFromMemory(ContentBuilder.Models.ModelSource.Bundle(json), "fx_spark_burst.prefab", out var error)
            ?? throw new InvalidOperationException(error);
        var model = bundle.LoadAsset<TemplateAsset>("fx_spark_burst.prefab")!.Instantiate(new Vector3(0f, -1f, 0f), System.Numerics.Quaternion.Identity);
        Assert.True(host.Step(0f, capture: true));
        // What is already lit at time zero is counted here, so the later check measures the gain
        // and not the total.
        var before = host.LastCapture!;

        Assert.True(host.Step(0.15f, capture: true));
        var shot = host.LastCapture!;
        shot.SavePng(TestOutput.PathFor("spark-burst-effect.png"));

        var effect = model.GetComponent<RyEngine.EffectComponent>()!;
        // Asserts two things at once: the effect has exactly one particle system, and that system
        // has 24 particles alive.
        Assert.Equal(24, Assert.Single(effect.ps!).ParticleCount);
        // The flash sits at the model's hit height (its origin is a unit lower); the sparks spread around it.
        Assert.True(LitPixelsAround(shot, camera, Vector3.Zero, 60) > LitPixelsAround(before, camera, Vector3.Zero, 60) + 300,
            "the sparks show around the flash");
        // Removes the model while the host is still there.
        model.DestroyNow();
    }
}
