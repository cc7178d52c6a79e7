using System.Reflection;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

/// <summary>The scripts replace these helpers by key; a renumbered method would silently lose its replacement.</summary>
public class TextHookKeyTests
{
    [Theory]
    [InlineData(typeof(RyEngineUtils), "GetMD5Hash", 350008, typeof(string))]
    [InlineData(typeof(RyEngineUtils), "GetMD5Hash", 350009, typeof(byte[]))]
    [InlineData(typeof(RyEngineUtils), "SetEncodeKey", 350010, typeof(long), typeof(int))]
    [InlineData(typeof(RyEngineUtils), "EncodeScriptMsg", 350011, typeof(string))]
    [InlineData(typeof(RyEngineUtils), "GetPasswordMD5Hash", 350012, typeof(string), typeof(byte[]))]
    [InlineData(typeof(RyEngineUtils), "FormatXMLString", 350052, typeof(string))]
    [InlineData(typeof(RyEngineUtils), "ParseMarqueeMsg", 350054, typeof(string))]
    [InlineData(typeof(RyEngineUtils), "FilterZoneName", 350056, typeof(string))]
    [InlineData(typeof(RyEngineUtils), "NumtoTenTh", 350057, typeof(float))]
    [InlineData(typeof(RyEngineUtils), "FormatCountByTenThousand", 350059, typeof(uint), typeof(int))]
    [InlineData(typeof(RyEngineUtils), "IsNotNullAndEmpty", 350063, typeof(string), typeof(bool))]
    [InlineData(typeof(RyEngineUtils), "ReplaceSpace", 350064, typeof(string))]
    [InlineData(typeof(RyEngineUtils), "StandardNameInput", 350080, typeof(string))]
    [InlineData(typeof(RyUtility), "GetMD5Hash", 351016, typeof(string))]
    [InlineData(typeof(RyUtility), "GetMD5Hash", 351017, typeof(byte[]))]
    [InlineData(typeof(RyUtility), "EncodeScriptMsg", 351020, typeof(string))]
    [InlineData(typeof(RyUtility), "Split", 351032, typeof(string), typeof(string))]
    [InlineData(typeof(RyUtility), "GetDistance", 351045, typeof(int), typeof(int), typeof(int), typeof(int))]
    [InlineData(typeof(RyUtility), "IsOnSameLine", 351047, typeof(int), typeof(int), typeof(int), typeof(int))]
    [InlineData(typeof(RyUtility), "ChangeNumberToChinese", 351052, typeof(uint))]
    [InlineData(typeof(RyUtility), "IsNotNullAndEmpty", 351055, typeof(string))]
    [InlineData(typeof(RyUtility), "GetTimestamp", 351056)]
    [InlineData(typeof(RyUtility), "GetTimeFormat", 351059, typeof(uint), typeof(string))]
    [InlineData(typeof(RyUtility), "IsNotNullAndEmpty", 351061, typeof(string), typeof(bool))]
    [InlineData(typeof(RyUtility), "ReplaceHtmlTags", 351064, typeof(string), typeof(bool))]
    [InlineData(typeof(RyUtility), "GetHashCode", 351066, typeof(string))]
    [InlineData(typeof(RyUtility), "GetStringValue", 351071, typeof(string), typeof(int))]
    [InlineData(typeof(RyUtility), "CreateNeedPathDir", 351072, typeof(string))]
    [InlineData(typeof(RyCryptUtils), "SetKeyTable", 2001, typeof(string))]
    [InlineData(typeof(RyCryptUtils), "Decode", 2004, typeof(byte[]))]
    [InlineData(typeof(RyCryptUtils), "DecodeString", 2006, typeof(string))]
    public void Helpers_carry_their_keys(Type type, string method, int key, params Type[] parameters)
    {
        var found = type.GetMethod(method, BindingFlags.Public | BindingFlags.Static, parameters)!;
        var classNumber = type.GetCustomAttribute<HotFixAttribute>()!.keyIdx;

        Assert.Equal(key, classNumber * 1000 + found.GetCustomAttribute<HotFixAttribute>()!.keyIdx);
    }

    [Fact]
    public void The_generic_list_append_is_hooked_too()
    {
        var add = typeof(RyUtility).GetMethod(nameof(RyUtility.Add))!;
        Assert.Equal(44, add.GetCustomAttribute<HotFixAttribute>()!.keyIdx);
    }
}
