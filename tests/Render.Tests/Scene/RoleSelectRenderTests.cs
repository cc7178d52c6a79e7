using System.Runtime.CompilerServices;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Scene;

/// <summary>The sample role-select scene in the real window: its camera shows the role models standing on their slots.</summary>
[Collection(WindowCollection.Name)]
public class RoleSelectRenderTests(WindowFixture fixture)
{
    static string SceneJson([CallerFilePath] string here = "") =>
        File.ReadAllText(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content", "scenes", "chuangjue_new.json"));

    [Fact]
    public void The_role_select_scene_draws_its_role_models_on_their_slots_over_its_background()
    {
        ComponentTypes.RegisterAssembly(typeof(SelectRoleManager).Assembly);
        var json = SceneJson();
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var folder = Directory.CreateDirectory(Path.Combine(HostApp.ContentPath, Scenes.BuiltInFolder)).FullName;
        File.WriteAllText(Path.Combine(folder, "chuangjue_new.json"), json);
        Scenes.Load("chuangjue_new");
        host.Step(0.016f);
        var staging = SelectRoleManager.Instance!;
        Assert.NotNull(staging);
        for (var i = 0; i < 3; i++)
            staging.ShowPlayer(new stSelectPlayerFeature { dress = (uint)(i + 1), job = 1, sex = 1 }, i * 2);

        Assert.True(host.Step(0.016f, capture: true));
        var image = host.LastCapture!;
        image.SavePng(TestOutput.PathFor("roleselect-scene.png"));

        var camera = staging.m_selectRoleCamera!;
        var background = image[4, 4];
        foreach (var slot in new[] { 0, 2, 4 })
        {
            var p = camera.WorldToScreenPoint(staging.m_selectRolePos[slot].Position + new System.Numerics.Vector3(0, 0.2f, 0));
            var pixel = image[(int)p.X, image.Height - 1 - (int)p.Y];
            Assert.False(pixel.IsCloseTo(background, 10), $"slot {slot}: {pixel} against the background {background}");
        }
        var empty = camera.WorldToScreenPoint(staging.m_selectRolePos[1].Position + new System.Numerics.Vector3(0, 0.2f, 0));
        Assert.True(image[(int)empty.X, image.Height - 1 - (int)empty.Y].IsCloseTo(background, 10));
        staging.Clear();
    }
}
