/*
 * Tests how cameras render on request: which objects hear that they are about to be drawn, which
 * camera is current at that moment, and how world points map to clip space. A helper builds
 * objects with a renderer and a listener, and the listener records Camera.Current on each notice.
 * The static hook Camera.OnDemandDrawer takes the place of real drawing and shows which cameras
 * got as far as the drawing step. Each test opens a HeadlessHost first, because the current
 * camera, the hook and the layers are reached through static members.
 */
using System.Numerics;
using System.Text;
using Xunit;

namespace HostEngine.Tests.Cameras;

[Collection(HostCollection.Name)]
public class OnDemandCameraTests
{
    /// <summary>Notes which camera was current each time its object was about to be drawn, and may render another then.</summary>
    private sealed class Watcher : Component
    {
        public readonly List<Camera> Seen = [];
        public Camera? RenderFromHere;

        protected override void OnWillBeDrawn()
        {
            Seen.Add(Camera.Current!);
            // Without the reference check, an inner camera whose mask included this object would
            // render itself from its own notice without end.
            if (RenderFromHere is { } inner && !ReferenceEquals(Camera.Current, inner))
            {
                inner.Render();
                // Recorded again after the nested render, so a pair such as outer, outer shows
                // that the outer camera was put back.
                Seen.Add(Camera.Current!);
            }
        }
    }

    /// <summary>
    /// An unrotated camera at the origin looks along +Z, so a positive z puts the object in front
    /// of it and a negative one behind.
    /// </summary>
    private static Watcher Drawn(string name, string layer, bool withMesh = true, float z = 5f)
    {
        var obj = new SceneObject(name) { Layer = Layers.IndexOf(layer) };
        obj.Transform.Position = new Vector3(0f, 0f, z);
        var renderer = obj.AddComponent<MeshRenderer>();
        if (withMesh)
            renderer.Mesh = MeshPrimitives.Quad();
        return obj.AddComponent<Watcher>();
    }

    [Fact]
    public void A_camera_tells_only_the_objects_in_its_view_and_mask_it_draws_and_is_current_just_for_its_own_turn()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("eye").AddComponent<Camera>();
        // Only Water is left out of the mask. The other objects are on layers the camera draws, so
        // each of them is skipped for one reason alone: no mesh, renderer off, or position.
        camera.CullingMask = Layers.Mask("Default", "Hero");
        var hero = Drawn("hero", "Hero");
        var water = Drawn("water", "Water");
        var empty = Drawn("no mesh", "Default", withMesh: false);
        var off = Drawn("off", "Default");
        off.SceneObject.GetComponent<MeshRenderer>()!.Enabled = false;
        var behind = Drawn("behind", "Default", z: -5f);
        var beyond = Drawn("beyond the far plane", "Default", z: camera.FarClip + 10f);
        var drawer = new List<Camera>();
        Camera.OnDemandDrawer = c => drawer.Add(c);

        camera.Render();

        Assert.Equal([camera], hero.Seen);
        Assert.Empty(water.Seen);
        Assert.Empty(empty.Seen);
        Assert.Empty(off.Seen);
        Assert.Empty(behind.Seen);
        Assert.Empty(beyond.Seen);
        Assert.Equal([camera], drawer);
        Assert.Null(Camera.Current);

        // A disabled camera still draws when asked; a destroyed one does not.
        camera.Enabled = false;
        camera.Render();
        // One entry from each of the two renders so far.
        Assert.Equal(2, hero.Seen.Count);
        camera.SceneObject.DestroyNow();
        camera.Render();
        Assert.Equal(2, hero.Seen.Count);
    }

    [Fact]
    public void A_camera_rendered_from_a_callback_draws_nested_and_the_outer_camera_is_current_again_afterwards()
    {
        using var host = new HeadlessHost();
        var outer = new SceneObject("outer").AddComponent<Camera>();
        var inner = new SceneObject("inner").AddComponent<Camera>();
        inner.Enabled = false;
        // The mask leaves Water out, so the water object is not told again during the nested
        // render and its list holds only what it saw in the outer turn.
        inner.CullingMask = Layers.Mask("Hero");
        var water = Drawn("water", "Water");
        water.RenderFromHere = inner;
        var hero = Drawn("hero", "Hero");
        var drawn = new List<string>();
        Camera.OnDemandDrawer = c => drawn.Add(c.Name);

        Camera.Draw(outer, c => drawn.Add("frame " + c.Name));

        // The water hears the outer camera, renders the inner one (the hero hears it), then sees the outer one again.
        Assert.Equal([outer, outer], water.Seen);
        // The water is told first and renders the inner camera at once, so the hero hears the
        // inner camera before its own notice from the outer one.
        Assert.Equal([inner, outer], hero.Seen);
        // The outer camera draws through the delegate given to Draw, while the nested Render goes
        // through OnDemandDrawer. The inner camera comes first because notices go out before the
        // outer camera is drawn.
        Assert.Equal(["inner", "frame outer"], drawn);
        Assert.Null(Camera.Current);
    }

    [Fact]
    public void The_lens_matrices_put_the_view_into_clip_space_with_the_near_plane_at_minus_one_until_others_are_set()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("eye").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1f, 2f, 3f);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // looks along +X
        camera.NearClip = 0.5f;
        camera.FarClip = 50f;
        camera.Aspect = 2f;

        // Applies view, then projection, to a row vector and divides by W, which gives normalised
        // coordinates from -1 to 1 inside the view.
        static Vector3 Ndc(Camera c, Vector3 world)
        {
            var clip = Vector4.Transform(Vector4.Transform(new Vector4(world, 1f), c.WorldToCameraMatrix), c.ProjectionMatrix);
            return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        }

        // The point lies 5 units along +X from the camera, so in view space it is 5 units along
        // +Z: forward is positive here.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 5f), Vector3.Transform(new Vector3(6f, 2f, 3f), camera.WorldToCameraMatrix)) < 1e-4f);
        // X is 1 + 0.5, on the near plane; the next check uses 1 + 50, on the far plane.
        Assert.Equal(-1f, Ndc(camera, new Vector3(1.5f, 2f, 3f)).Z, 3);
        Assert.Equal(1f, Ndc(camera, new Vector3(51f, 2f, 3f)).Z, 3);
        // The top edge of a 60 degree view, and the right edge at twice the height.
        var up = MathF.Tan(MathF.PI / 6f) * 10f;
        // The point is 10 units ahead, and half of 60 degrees gives tan 30° × 10, about 5.77 units
        // up. Facing +X the right-hand side is -Z, so with an aspect of 2 the right edge lies
        // about 11.55 units towards -Z.
        Assert.Equal(1f, Ndc(camera, new Vector3(11f, 2f + up, 3f)).Y, 3);
        Assert.Equal(1f, Ndc(camera, new Vector3(11f, 2f, 3f - 2f * up)).X, 3);

        camera.Orthographic = true;
        camera.OrthographicSize = 4f;
        // OrthographicSize is half the height of the view: 2 + 4 = 6 is the top edge, whatever the
        // distance.
        Assert.Equal(1f, Ndc(camera, new Vector3(11f, 6f, 3f)).Y, 3);
        Assert.Equal(-1f, Ndc(camera, new Vector3(1.5f, 2f, 3f)).Z, 3);

        var custom = Matrix4x4.CreateScale(2f);
        camera.WorldToCameraMatrix = custom;
        camera.ProjectionMatrix = custom;
        Assert.True(camera.HasCustomWorldToCamera && camera.HasCustomProjection);
        Assert.Equal(custom, camera.ProjectionMatrix);
        camera.ResetWorldToCameraMatrix();
        camera.ResetProjectionMatrix();
        camera.ResetAspect();
        Assert.False(camera.HasCustomWorldToCamera || camera.HasCustomProjection);
        Assert.Equal((float)Screen.Width / Screen.Height, camera.Aspect);
    }
}
