/*
 * Drives the repair dialog against a real temporary folder tree and a hand-built set of controls.
 * The constructor creates the host, adds the widgets by id, puts them in the state before a repair
 * and then lets the dialog initialise itself from that tree. Tests press buttons by calling their
 * handlers, then look at the folders, at which controls are switched on, or at a replaced relaunch
 * function. Dispose restores that static function and removes the folder.
 */
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

[Collection(HostCollection.Name)]
public sealed class GameFixDialogTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance keeps leftovers of one run from deciding the result of
    /// another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fix-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly GameFixDialog _dialog = new();
    private readonly Dictionary<uint, IRyComponent> _controls = [];

    public GameFixDialogTests()
    {
        _host = new HeadlessHost(HostPaths.UnderRoot(_root));
        var root = UiObjects.NewUiObject("gamefixdialog");
        Add<RyPanel>(root.Transform, GameFixDialog.ConfirmPanel);
        foreach (var id in new[] { GameFixDialog.NoticeButton, GameFixDialog.CancelButton, GameFixDialog.ConfirmButton,
                     GameFixDialog.RepairButton, GameFixDialog.FeedbackButton, GameFixDialog.RestartButton })
            Add<RyButton>(root.Transform, id);
        Add<RyLabel>(root.Transform, GameFixDialog.BeforeLabel);
        // These two start hidden because they belong to the state after a repair; the repair test
        // checks that they swap places with the first set.
        Add<RyLabel>(root.Transform, GameFixDialog.AfterLabel).SetVisible(false);
        ((RyButton)_controls[GameFixDialog.RestartButton]).SetVisible(false);
        // Has to come last, since the dialog works on the finished tree with the ids already set.
        _dialog.LoadokInit(root);
    }

    private T Add<T>(Transform parent, uint id) where T : Component, IRyComponent, new()
    {
        var widget = UiObjects.NewUiObject("c" + id, parent).AddComponent<T>();
        widget.ID = id;
        _controls[id] = widget;
        return widget;
    }

    /// <summary>
    /// Calls the handler without a pointer or raycast, so a hidden button can be pressed too. It
    /// throws if the dialog attached no handler.
    /// </summary>
    private void Press(uint id) => ((RyButton)_controls[id]).clickHandler!(new RyClickArgs());

    /// <summary>
    /// Reads the control's own switch only; a hidden parent doesn't make it false.
    /// </summary>
    private bool Shown(uint id) => ((Component)_controls[id]).SceneObject.ActiveSelf;

    private string Persistent => _host.Paths.PersistentData;

    public void Dispose()
    {
        GameFixDialog.Relaunch = AppRelaunch.Relaunch;
        // The host goes before the folder that holds its data is deleted.
        _host.Dispose();
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// The second case has neither content folder: a missing folder must not stop the repair from
    /// reaching the restart state.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_repair_deletes_the_content_folders_present_and_switches_to_the_restart_state(bool foldersPresent)
    {
        if (foldersPresent)
        {
            Directory.CreateDirectory(Persistent + "/Bundles/a");
            File.WriteAllText(Persistent + "/Bundles/a/x.ab", "x");
            Directory.CreateDirectory(Persistent + "/tempReported");
        }
        // A folder outside the repair's set, to show that the persistent data is not wiped as a
        // whole.
        Directory.CreateDirectory(Persistent + "/keep");

        Press(GameFixDialog.RepairButton);
        Assert.True(Shown(GameFixDialog.ConfirmPanel));
        Press(GameFixDialog.ConfirmButton);

        Assert.False(Directory.Exists(Persistent + "/Bundles") || Directory.Exists(Persistent + "/tempReported"));
        Assert.True(Directory.Exists(Persistent + "/keep"));
        Assert.Equal([false, false, false, true, true],
            new[] { GameFixDialog.CancelButton, GameFixDialog.ConfirmButton, GameFixDialog.BeforeLabel, GameFixDialog.AfterLabel, GameFixDialog.RestartButton }.Select(Shown));
    }

    [Fact]
    public void A_folder_that_cannot_be_deleted_stops_the_repair_with_the_controls_unchanged()
    {
        // Unix modes don't exist on Windows, and root may delete regardless of them, so the
        // failure can't be provoked there and the test ends early.
        if (OperatingSystem.IsWindows() || Environment.UserName == "root")
            return;
        Directory.CreateDirectory(Persistent + "/Bundles/locked");
        File.WriteAllText(Persistent + "/Bundles/locked/x", "x");
        // Removing a file needs write permission on its folder. Without it, deleting x fails and
        // so does the deletion of Bundles.
        File.SetUnixFileMode(Persistent + "/Bundles/locked", UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            Press(GameFixDialog.ConfirmButton);

            Assert.True(Shown(GameFixDialog.ConfirmButton) && Shown(GameFixDialog.BeforeLabel));
            Assert.False(Shown(GameFixDialog.RestartButton));
        }
        finally
        {
            // Gives the permission back even after a failed assertion, otherwise Dispose could not
            // delete the tree.
            File.SetUnixFileMode(Persistent + "/Bundles/locked", UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void Notice_and_feedback_go_to_the_callback_and_the_layout_twice_keeps_one_handler_each()
    {
        List<string> asked = [];
        _dialog.ClickCallBack(asked.Add);

        // Runs the layout again after initialisation. Handlers that piled up would report each
        // press twice and lengthen the invocation list.
        _dialog.locationChildren();
        Press(GameFixDialog.NoticeButton);
        Press(GameFixDialog.FeedbackButton);

        Assert.Equal(["NoticeDialog", "FeedbackDialog"], asked);
        Assert.Single(((RyButton)_controls[GameFixDialog.NoticeButton]).clickHandler!.GetInvocationList());
    }

    [Fact]
    public void Restart_hides_the_confirmation_and_relaunches_at_the_end_of_the_frame()
    {
        var relaunches = 0;
        // Counts the call and returns true, as ++relaunches is at least 1.
        GameFixDialog.Relaunch = () => ++relaunches > 0;
        // Opens the confirmation first, so that its disappearance after the restart press means
        // something.
        Press(GameFixDialog.RepairButton);

        Press(GameFixDialog.RestartButton);
        Assert.False(Shown(GameFixDialog.ConfirmPanel));
        // The press only schedules the relaunch; the frame stepped next carries it out.
        Assert.Equal(0, relaunches);
        _host.Step(1f / 30f);

        Assert.Equal(1, relaunches);
    }
}
