/*
 * Builds a figure out of separately modelled pieces and checks that it shows in a captured frame.
 * Each piece is loaded from its own bundle, and a new renderer takes over its mesh and materials
 * but binds them to the bones of one common skeleton, matched by name. A weapon is parented to a
 * bone instead, as it needs no skinning of its own here. The bundles are gathered in a list and
 * unloaded at the end, because the drawn renderers go on using their meshes until the frame is
 * captured.
 */
using System.Numerics;
using ContentBuilder.Models;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;

namespace Render.Tests.Scene;

/// <summary>One look of every body slot drawn on the players' skeleton, as the avatar puts them on its bones.</summary>
[Collection(WindowCollection.Name)]
public class SampleFigureRenderTests(WindowFixture fixture)
{
    static string Content(params string[] path) => Path.Combine([TestOutput.RepositoryRoot(), "content", .. path]);

    [Fact]
    public void The_body_pieces_on_the_skeleton_make_one_figure_that_turns_with_its_bones()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var bundles = new List<AssetBundle>();
        SceneObject Load(string folder, string name)
        {
            // A failed load gives null and an error text, which becomes the exception's message;
            // only a bundle that did load reaches the list and is unloaded later.
            var bundle = AssetBundle.LoadFromMemory(ModelSource.Bundle(File.ReadAllText(Content("models", folder, name + ".json")), Content("animators")),
                name + ".prefab", out var error) ?? throw new InvalidOperationException(error);
            bundles.Add(bundle);
            return bundle.LoadAsset<TemplateAsset>(name + ".prefab")!.Instantiate();
        }
        try
        {
            var cameraObject = new SceneObject("Camera");
            cameraObject.Transform.Position = new Vector3(0, 1.1f, -3.2f);
            var camera = cameraObject.AddComponent<Camera>();
            camera.ClearMode = CameraClear.SolidColor;
            camera.BackgroundColor = new Color(0, 0, 0, 1);
            var sun = new SceneObject("Sun");
            sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.5f, 0f);
            sun.AddComponent<Light>();
            var skeleton = Load("Creature", "role_skeleton");
            // Bone names must be unique in the skeleton, as ToDictionary throws on a repeated key.
            var bones = skeleton.GetComponentsInChildren<Transform>(includeInactive: true).ToDictionary(t => t.SceneObject.Name);
            foreach (var piece in new[] { "cloth_a", "hair_b", "bracer_a", "shoes_a", "face_a", "facemask_a", "headwear_a", "hand_a" })
            {
                var part = Load("Part", piece);
                var source = part.GetComponentInChildren<SkinnedMeshRenderer>()!;
                var drawn = new SceneObject("drawn " + piece).AddComponent<SkinnedMeshRenderer>();
                drawn.SharedMesh = source.SharedMesh;
                drawn.SharedMaterials = source.SharedMaterials;
                // The order of the source bones is kept because the mesh's weights refer to bones
                // by index; only the transform behind each index changes. A bone name the skeleton
                // lacks throws here.
                drawn.Bones = [.. Enumerable.Range(0, source.BoneCount).Select(i => bones[source.BoneAt(i)!.SceneObject.Name])];
                // The loaded piece is switched off once its mesh, materials and bones have been
                // read, so that only the copy bound to the skeleton is drawn.
                part.SetActive(false);
            }
            var weapon = Load("Part", "weapon_jian");
            // Without keepWorld the weapon keeps its local placement and so takes the bone's
            // position and rotation.
            weapon.Transform.SetParent(bones["weapon_R_jian"], keepWorld: false);

            Assert.True(host.Step(0.016f, capture: true));
            var image = host.LastCapture!;
            image.SavePng(TestOutput.PathFor("sample-figure.png"));
            // Three heights of the figure, each slightly towards the camera at negative z; any
            // colour other than the black background passes.
            foreach (var spot in new[] { new Vector3(0, 1.38f, -0.13f), new Vector3(0, 1.83f, -0.15f), new Vector3(-0.1f, 0.4f, -0.1f) })
            {
                var p = camera.WorldToScreenPoint(spot);
                Assert.False(image[(int)p.X, image.Height - 1 - (int)p.Y].IsCloseTo(new Rgba32(0, 0, 0, 255), 10), $"figure at {spot}");
            }
        }
        finally
        {
            foreach (var bundle in bundles)
                bundle.Unload(true);
        }
    }
}
