using System.Reflection;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

public class RyEngineUtilsReflectionTests
{
#pragma warning disable CS0649, CS0169, CS0414, CA1823 // fixture members exist only to be found
    private class Root
    {
        public int shared;
        public int rootOnly;
        protected int rootProtected;
        private int rootPrivate;
        private int RootProperty { get; set; }
    }

    private class Middle : Root
    {
        public new int shared;
        private int middlePrivate;
        protected int MiddleProperty { get; set; }
    }

    private sealed class Leaf : Middle
    {
        public int leafField;
        public static int leafStatic;
        public int LeafProperty => 5;
        public void Method() { }
    }

    private sealed class Probe : Component
    {
        public int probeField;
        private int probePrivate;
    }
#pragma warning restore CS0649, CS0169, CS0414, CA1823

    [Fact]
    public void Field_lookup_caches_the_table_and_misses_with_null()
    {
        Assert.Null(RyEngineUtils.getFieldInfo(typeof(Leaf), "missing"));
        var table = RyEngineUtils.cachedTypes[typeof(Leaf)];
        Assert.NotNull(RyEngineUtils.getFieldInfo(typeof(Leaf), "leafStatic"));
        Assert.Same(table, RyEngineUtils.cachedTypes[typeof(Leaf)]);
        Assert.Null(RyEngineUtils.getFieldInfo(typeof(Leaf), "rootPrivate"));
    }

    [Fact]
    public void Base_declaration_of_a_hidden_field_wins()
    {
        Assert.Equal(typeof(Root), RyEngineUtils.getFieldInfo(typeof(Middle), "shared")!.DeclaringType);
        Assert.Equal(typeof(Root), RyEngineUtils.getFieldInfo(typeof(Leaf), "shared")!.DeclaringType);
        Assert.Equal(["shared", "rootOnly", "leafField", "leafStatic"], RyEngineUtils.cachedTypes[typeof(Leaf)].Keys);
    }

    [Fact]
    public void Command_table_members_come_in_declaration_order()
    {
        var members = RyEngineUtils.getMembers(typeof(ECmdType));
        Assert.Equal(
            ["CMD_LOGIN", "CMD_SCENE", "CMD_GAME", "CMD_PACKAGE", "CMD_QUEST", "CMD_SIGNAL", "CMD_RELARION", "CMD_TEAM",
             "CMD_GUILD", "CMD_MAIL", "CMD_STALL", "CMD_JIAOYIHANG", "CMD_ICONCONTROL", "CMD_Rank", "CMD_Boss"],
            members.Select(m => m.Name));
        Assert.Equal((byte)255, RyEngineUtils.GetValue(members[5], null));
    }

    [Fact]
    public void Members_two_levels_below_the_root_add_the_bases_non_public_instance_members()
    {
        var names = RyEngineUtils.getMembers(typeof(Middle)).Select(m => m.DeclaringType!.Name + "." + m.Name).ToList();

        // Middle's own wide set (which reaches Root's protected field), then Root's non-public instance members.
        Assert.Equal(
            ["Middle.shared", "Middle.middlePrivate", "Middle.<MiddleProperty>k__BackingField",
             "Root.shared", "Root.rootOnly", "Root.rootProtected", "Middle.MiddleProperty",
             "Root.rootProtected", "Root.rootPrivate", "Root.<RootProperty>k__BackingField", "Root.RootProperty"],
            names);
        Assert.DoesNotContain(RyEngineUtils.getMembers(typeof(Leaf)), m => m.DeclaringType == typeof(object));
    }

    [Fact]
    public void Members_of_a_component_stop_before_the_host_component_base()
    {
        var members = RyEngineUtils.getMembers(typeof(Probe));
        Assert.Contains(members, m => m.Name == "probeField");
        Assert.Contains(members, m => m.Name == "probePrivate");
        // Nothing is appended to the type's own wide set: the host's private state never shows.
        var wide = typeof(Probe).GetFields(RyEngineUtils.bindingFlags).Length +
                   typeof(Probe).GetProperties(RyEngineUtils.bindingFlags).Length;
        Assert.Equal(wide, members.Length);
        Assert.DoesNotContain(members, m => m is FieldInfo { IsPrivate: true } f && f.DeclaringType == typeof(Component));
    }

    [Fact]
    public void Member_values_are_read_and_other_members_give_null()
    {
        var leaf = new Leaf { leafField = 4 };
        Assert.Equal(4, RyEngineUtils.GetValue(typeof(Leaf).GetField("leafField")!, leaf));
        Assert.Equal(5, RyEngineUtils.GetValue(typeof(Leaf).GetProperty("LeafProperty")!, leaf));
        Assert.Null(RyEngineUtils.GetValue(typeof(Leaf).GetMethod("Method")!, leaf));

        MemberInfo[] given = [typeof(Leaf).GetField("leafField")!];
        var extended = RyEngineUtils.getMembers(typeof(Leaf), given);
        Assert.Single(given);
        Assert.Same(given[0], extended[0]);
        Assert.NotEmpty(RyEngineUtils.getMembers(typeof(Leaf), null));
    }
}
