/*
 * Covers the loading screen: what each kind of message shows, how tips alternate with the scene's
 * own text, and which background picture is picked. Most tests build the control tree by hand and
 * pass it to LoadokInit, which must run before any message; one loads the sample template from
 * disk instead. Tests of a running scene change step the stage and then call the dialog's Update
 * themselves with the host time.
 */
using System.Numerics;
using Client.Tests.data;
using ContentBuilder.Assets;
using ContentBuilder.Tables;
using ContentBuilder.Templates;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.app;

[Collection(HostCollection.Name)]
public sealed class LoadingDialogTests : IDisposable
{
    /// <summary>
    /// The glow positions expected below are worked out from this width.
    /// </summary>
    private const float BarWidth = 400f;
    private readonly SceneFlowStage _stage = new();

    public void Dispose() => _stage.Dispose();

    // The loading screen's object as the first scene holds it: every control under its id.
    private static SceneObject Screen_()
    {
        var screen = UiObjects.NewUiObject("loading");
        // The dialog is given only the root object, so the ids must match the ones it binds its
        // fields to.
        T Add<T>(uint id, Transform parent) where T : Component, IRyComponent, new()
        {
            var obj = UiObjects.NewUiObject("c" + id, parent);
            var widget = obj.AddComponent<T>();
            widget.ID = id;
            return widget;
        }
        // The bar, its labels and the glow sit under panel 4, the status text and animation under
        // panel 8; the tests watch those two panels to see which group is showing.
        Add<RyPanel>(3, screen.Transform);
        var prog = Add<RyPanel>(4, screen.Transform);
        var bar = Add<RyProgressBar>(5, prog.Transform);
        ((RectTransform)bar.Transform).SizeDelta = new Vector2(BarWidth, 18f);
        Add<RyLabel>(6, prog.Transform);
        Add<RyLabel>(7, prog.Transform);
        Add<RyImage>(11, prog.Transform);
        var rect = Add<RyPanel>(8, screen.Transform);
        Add<RyLabel>(9, rect.Transform);
        Add<RyAnimation>(10, rect.Transform);
        return screen;
    }

    /// <summary>
    /// A fixed seed makes the random choice of tips repeat from run to run.
    /// </summary>
    private static LoadingDialog Bind(int seed = 1)
    {
        var dialog = new LoadingDialog(new Random(seed));
        dialog.LoadokInit(Screen_());
        return dialog;
    }

    /// <summary>
    /// Glow x is width * percent / 100 - width / 2, with percent capped only at the top: 130 gives
    /// 400 - 200 = 200 and 50 gives 0, but -5 gives -20 - 200 = -220. The bar itself stays within 0
    /// to 100, and the label shows "-5%" unclamped.
    /// </summary>
    [Theory]
    [InlineData(1, 130, 100, "100%", BarWidth / 2f)]
    [InlineData(1, 50, 50, "50%", 0f)]
    [InlineData(1, -5, 0, "-5%", -BarWidth / 2f - BarWidth * 0.05f)]
    public void A_progress_message_shows_the_bar_percent_and_glow(int type, int prog, int bar, string percent, float glowX)
    {
        var dialog = Bind();

        dialog.ShowLoadingMsg(type, prog, "m");

        Assert.True(dialog.IsVisible);
        Assert.True(dialog.m_progPanel!.SceneObject.ActiveSelf);
        Assert.False(dialog.m_rectPanel!.SceneObject.ActiveSelf);
        Assert.Equal(bar, dialog.m_progBar!.value);
        Assert.Equal(percent, dialog.m_progLab!.Value);
        Assert.Equal("m", dialog.m_progMsg!.Value);
        Assert.Equal(glowX, ((RectTransform)dialog.m_glowImg!.Transform).AnchoredPosition.X, 3);
    }

    /// <summary>
    /// Type 0 swaps the panels: the status box shows and the progress panel goes off, even though a
    /// progress of 70 is passed.
    /// </summary>
    [Fact]
    public void Type_0_shows_the_status_box_with_the_text()
    {
        var dialog = Bind();

        dialog.ShowLoadingMsg(0, 70, "连接服务器中");

        Assert.True(dialog.m_rectPanel!.SceneObject.ActiveSelf);
        Assert.False(dialog.m_progPanel!.SceneObject.ActiveSelf);
        Assert.Equal("连接服务器中", dialog.m_rectMsg!.Value);
    }

    [Fact]
    public void Without_tips_every_frame_of_a_change_shows_the_scenes_own_text()
    {
        var dialog = Bind();
        _stage.Manager.ChangeScene<LoginScene>(null);

        for (var i = 0; i < 5; i++)
        {
            _stage.Step(0.05f);
            dialog.Update(HostTime.Time);
            Assert.Equal("加载场景中", dialog.m_progMsg!.Value);
        }
        // The label rounds the scene's progress with MathF.Round, which takes halves to the even
        // number, so 62.5 would read "62%".
        Assert.Equal(((int)MathF.Round(_stage.Manager.CurScene!.Progress)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%",
            dialog.m_progLab!.Value);
        // Finishes the change, so none is still under way when the stage is disposed.
        _stage.StepUntil(() => !_stage.Manager.IsChanging, dt: 0.1f);
    }

    [Fact]
    public void A_tip_holds_for_two_seconds_and_a_frame_after_that_chooses_again()
    {
        RowTables.Fill("clientdb_loadingtips", s =>
        {
            for (uint id = 1; id <= 50; id++)
                s.AddRow(id).With("id", id).With(TableCell.Text("tips", "tip" + id));
        });
        // Has to follow the fill: a tips list kept from an earlier test would not contain these
        // rows.
        SceneFlowStage.ForgetTipsList();
        var dialog = Bind(seed: 7);
        _stage.Manager.ChangeScene<LoginScene>(null);
        _stage.AutoPreload = false;
        var shown = new List<string>();
        void Frame(float dt)
        {
            _stage.Host.Step(dt);
            dialog.Update(HostTime.Time);
            shown.Add(dialog.m_progMsg!.Value);
        }

        // The first frame chooses a tip. The next comes 1.5 seconds later, inside the two-second
        // hold; the one after makes it 2.1 seconds, so a new choice is due.
        Frame(2.1f);
        Frame(1.5f);
        Assert.StartsWith("tip", shown[0]);
        Assert.Equal(shown[0], shown[1]);
        var chosen = dialog.m_lastRndTime;
        Frame(0.6f);
        // Compares the time of the choice and not the text, since a random pick may land on the
        // same tip again.
        Assert.True(dialog.m_lastRndTime > chosen);
    }

    [Fact]
    public void The_background_is_the_first_of_the_three_names_present_and_none_loads_nothing()
    {
        var cache = Path.Combine(Path.GetTempPath(), "loadingbg-" + Guid.NewGuid().ToString("N"));
        try
        {
            var names = LoadingDialog.BackgroundNames("com.ry.game", "1.2.3");
            // The names run from most to least specific, package with version, package alone, then
            // the default, and dots become underscores.
            Assert.Equal(["backgrounds/loadingbg_com_ry_game_1_2_3.png", "backgrounds/loadingbg_com_ry_game.png", "backgrounds/loadingbg.png"], names);
            // The folder does not exist yet, so a missing cache must give null and not throw.
            Assert.Null(LoadingDialog.ChooseBackground(cache, "com.ry.game", "1.2.3"));
            // Creates the files from least to most specific, so every new one has to win over
            // those already there.
            for (var i = names.Length - 1; i >= 0; i--)
            {
                var path = Path.Combine(cache, names[i]);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // A single byte is enough: the choice looks at whether the file is present, not at
                // its content.
                File.WriteAllBytes(path, [1]);
                Assert.Equal(names[i], LoadingDialog.ChooseBackground(cache, "com.ry.game", "1.2.3"));
            }
        }
        finally
        {
            if (Directory.Exists(cache))
                Directory.Delete(cache, recursive: true);
        }
    }

    [Fact]
    public void The_chosen_background_in_the_cache_folder_is_shown()
    {
        var path = Path.Combine(Utility.CACHE_PATH, LoadingDialog.DefaultBackground);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Written before Bind, because the background is chosen while the dialog is being set up.
        // The odd 6 by 4 size identifies the picture in the sprite check.
        File.WriteAllBytes(path, PngWriter.Solid(6, 4, 0, 128, 255));

        var dialog = Bind();

        Assert.Equal(new Vector2(6, 4), dialog.m_bgPanel!.Sprite?.Size);
        Assert.Empty(_stage.Log.Errors(""));
    }

    [Fact]
    public void The_sample_template_gives_the_loading_dialog_every_control_it_shows()
    {
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "ui", "prefabs", "LoadingDialog.json"));
        // The bundle is written where UiTemplates.Load will look for it, so the template goes
        // through the normal loading path.
        var path = Path.Combine(Utility.DataPath, TemplateCommand.Folder + "LoadingDialog.prefab");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, TemplateCommand.Bundle("LoadingDialog", json));
        var screen = UiTemplates.Load(RyUIManager.UIPrefabPath + "LoadingDialog" + RyUIManager.prefabSuffix);
        Assert.NotNull(screen);
        var dialog = new LoadingDialog(new Random(1));
        dialog.LoadokInit(screen!);

        dialog.ShowLoadingMsg(1, 60, "m");

        Assert.NotNull(dialog.m_bgPanel);
        Assert.True(dialog.m_progPanel!.SceneObject.ActiveSelf);
        Assert.Equal(60, dialog.m_progBar!.value);
        Assert.Equal("60%", dialog.m_progLab!.Value);
        Assert.Equal("m", dialog.m_progMsg!.Value);
        // The template's bar is 600 wide, so 60 percent puts the glow at 360 - 300 = 60.
        Assert.Equal(600f * 0.6f - 300f, ((RectTransform)dialog.m_glowImg!.Transform).AnchoredPosition.X, 3);
        dialog.ShowLoadingMsg(0, 0, "s");
        Assert.True(dialog.m_rectPanel!.SceneObject.ActiveSelf);
        Assert.Equal("s", dialog.m_rectMsg!.Value);
        Assert.NotNull(dialog.m_rectAnim);
        Assert.Empty(_stage.Log.Errors(""));
    }
}
