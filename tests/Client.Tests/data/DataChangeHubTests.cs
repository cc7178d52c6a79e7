/*
 * Checks how GameDataManager passes data changes to dialogs, and the client log and item
 * containers it also holds. A RecordingDialog registers for its change types when created, records
 * what MsgArrived delivers and leaves on Dispose. The hub is one shared instance, so dialogs and
 * providers put into it must be taken out again before the next test. Registrations are kept per
 * change type and, within a type, by the dialog's full name.
 */
using Client.Tests.script;
using RyEngine;
using Xunit;

namespace Client.Tests.data;

[Collection(HostCollection.Name)]
public class DataChangeHubTests
{
    private static GameDataManager Hub => GameDataManager.Instance;

    [Fact]
    public void A_change_reaches_only_the_dialogs_of_its_type_and_a_repeated_registration_counts_once()
    {
        using var dialog = new RecordingDialog("hub.once", DataChangeType.hintMsg, DataChangeType.hintMsg);
        using var other = new RecordingDialog("hub.other", DataChangeType.expChange);

        // A type without any registration is ignored and does not throw.
        Hub.MsgArrived(1_000_000, 1);
        Hub.MsgArrived(DataChangeType.hintMsg, "a", 2);

        var change = Assert.Single(dialog.Changes);
        Assert.Equal((int)DataChangeType.hintMsg, change.Type);
        Assert.Equal(["a", 2], change.Args!);
        Assert.Empty(other.Changes);
    }

    /// <summary>
    /// The full name is the key within a type, so a second dialog of the same name is turned away
    /// and receives nothing while the first is registered.
    /// </summary>
    [Fact]
    public void Of_two_dialogs_with_one_full_name_the_first_holds_the_place_until_it_leaves()
    {
        var first = new RecordingDialog("hub.same", DataChangeType.fpNumChange);
        var second = new RecordingDialog("hub.same", DataChangeType.fpNumChange);

        Hub.MsgArrived(DataChangeType.fpNumChange);
        Assert.Single(first.Changes);
        Assert.Empty(second.Changes);

        // The one turned away leaving does not take the first one's place with it.
        second.Dispose();
        Hub.MsgArrived(DataChangeType.fpNumChange);
        Assert.Equal(2, first.Changes.Count);

        first.Dispose();
        // When the last dialog of a type leaves, the type's own entry goes too, and raising the
        // change again reaches nobody.
        Assert.False(Hub.dataTypeMapDialog.ContainsKey((int)DataChangeType.fpNumChange));
        Hub.MsgArrived(DataChangeType.fpNumChange);
        Assert.Equal(2, first.Changes.Count);
    }

    [Fact]
    public void Delivery_goes_to_a_snapshot_of_the_dialogs_that_are_not_disposed()
    {
        // This dialog is still registered but marked as disposed, so it must be skipped on
        // delivery.
        using var gone = new RecordingDialog("hub.gone", DataChangeType.pkValueChange) { m_isDisposed = true };
        RecordingDialog? late = null;
        using var first = new RecordingDialog("hub.first", DataChangeType.pkValueChange);
        // Registers another dialog in the middle of a delivery. The new one misses the running
        // change and gets the next; the ??= keeps the second delivery from creating it again.
        first.During = _ => late ??= new RecordingDialog("hub.late", DataChangeType.pkValueChange);
        try
        {
            Hub.MsgArrived(DataChangeType.pkValueChange);
            Assert.Empty(gone.Changes);
            Assert.Single(first.Changes);
            Assert.Empty(late!.Changes);

            Hub.MsgArrived(DataChangeType.pkValueChange);
            Assert.Single(late.Changes);
        }
        finally
        {
            // The dialog is created inside a callback, so no using declaration covers it and it
            // has to be removed from the shared hub here.
            late?.Dispose();
        }
    }

    /// <summary>
    /// Dialogs are called in the order they registered. The first one's exception goes straight to
    /// the caller of MsgArrived, so the second never hears of the change.
    /// </summary>
    [Fact]
    public void A_dialog_error_ends_the_delivery_and_reaches_the_raiser()
    {
        using var failing = new RecordingDialog("hub.fails", DataChangeType.PKModeChange);
        using var after = new RecordingDialog("hub.after", DataChangeType.PKModeChange);
        failing.During = _ => throw new InvalidOperationException("dialog broke");

        var e = Assert.Throws<InvalidOperationException>(() => Hub.MsgArrived(DataChangeType.PKModeChange));

        Assert.Equal("dialog broke", e.Message);
        Assert.Empty(after.Changes);
    }

    [Fact]
    public void A_script_driven_dialog_registers_under_its_script_name_and_hands_changes_to_the_scripts()
    {
        using var host = new ScriptHost();
        // The script writes what it receives into the global "seen", which the test reads back at
        // the end.
        ScriptHost.UseScripts(("LuaMain",
            "LuaBridge = {}\n" +
            "function LuaBridge.OnDataChange(name, t, a, b) seen = name .. ':' .. t .. ':' .. tostring(a) .. ':' .. tostring(b) end\n"));
        LuaEngine.Instance.StartLuaEngine(null, false);
        // The full name starts empty, and registering fills it in from dialogName with the prefix
        // LuaDialog::.
        var bag = new RyDialog { dialogName = "Bag", isLuaDialog = true, m_fullName = "", m_isDisposed = false };
        try
        {
            bag.AddDataChangeTypes([(int)DataChangeType.questChange]);
            Assert.Equal("LuaDialog::Bag", bag.m_fullName);
            Assert.Same(bag, Hub.dataTypeMapDialog[(int)DataChangeType.questChange]["LuaDialog::Bag"]);

            Hub.MsgArrived(DataChangeType.questChange, 5, "x");

            // The script gets the plain dialog name without the prefix, then the type number, 29
            // for questChange, then the arguments.
            Assert.Equal("Bag:29:5:x", LuaEngine.Instance.GetLuastate()!["seen"]);
        }
        finally
        {
            bag.Dispose();
        }
        Assert.False(Hub.dataTypeMapDialog.ContainsKey((int)DataChangeType.questChange));
    }

    [Fact]
    public void Scripts_register_an_open_dialog_by_name_only()
    {
        var open = new RecordingDialog("hub.byName") { dialogName = "Open" };
        var provider = new Dialogs(open);
        var saved = Hub.dialogProvider;
        try
        {
            // The test's provider is not installed yet, so this call cannot reach it.
            Hub.AddDataChangeListener([(int)DataChangeType.visitNpc], "Closed");
            Assert.Equal(0, provider.Asked);
            Hub.dialogProvider = provider;
            Hub.AddDataChangeListener([(int)DataChangeType.visitNpc], "Closed");
            Hub.AddDataChangeListener([(int)DataChangeType.visitNpc], "Open");

            Hub.MsgArrived(DataChangeType.visitNpc);

            // Three calls lead to one request: "Closed" is sorted out by IsDialogExist before
            // AddDataChangeTypes is called.
            Assert.Equal(1, provider.Asked);
            Assert.Single(open.Changes);
        }
        finally
        {
            Hub.dialogProvider = saved;
            open.Dispose();
        }
    }

    [Fact]
    public void The_client_log_keeps_the_last_30_lines_oldest_first()
    {
        var hub = new GameDataManager();
        for (var i = 1; i <= 31; i++)
            hub.AddClientLog("line " + i);

        var lines = hub.GetClientLogs();

        Assert.Equal(Enumerable.Range(2, 30).Select(i => "line " + i), lines);
        lines[0] = "changed";
        Assert.Equal("line 2", hub.GetClientLogs()[0]);
    }

    [Fact]
    public void Clearing_all_data_empties_every_container_without_a_notice()
    {
        var packages = Hub.packageData;
        // Covers the lowest and highest container numbers, 0 and 254, and two between them.
        foreach (var type in new[] { 0, 3, 120, 254 })
        {
            packages.GetPackage(type).NumChange(10, 20, false);
            packages.GetPackage(type).AddItem(new stItem { itemOnlyId = type + 1, location = { pos = 1 } }, 0, false);
        }
        using var dialog = new RecordingDialog("hub.clear", InventoryTests.Notices);

        Hub.ClearAllData();

        Assert.All(packages.m_subPackages, p => Assert.Equal(0, p.Count));
        Assert.All(packages.m_subPackages, p => Assert.Empty(p.m_posMap));
        Assert.Equal(255, packages.m_subPackages.Length);
        // Clearing removes the items but keeps the number of opened slots.
        Assert.Equal(10, packages.GetPackageOpenCount(3));
        Assert.Empty(dialog.Changes);
    }

    private sealed class Dialogs(RyDialog open) : IDataChangeDialogs
    {
        public int Asked { get; private set; }

        public bool IsDialogExist(string dialogName) => dialogName == open.dialogName;

        public void AddDataChangeTypes(string dialogName, int[] types)
        {
            // Counted before the name is compared, so a request for a dialog that is not open
            // would show up as well.
            Asked++;
            if (dialogName == open.dialogName)
                open.AddDataChangeTypes(types);
        }
    }
}
