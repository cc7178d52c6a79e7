using System.Reflection;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

/// <summary>The hook keys are shared with the scripts; a renumbered method silently loses its replacement.</summary>
public class CoreHookKeyTests
{
    [Theory]
    [InlineData(typeof(NodeEvent), "OnUpdate", 421001)]
    [InlineData(typeof(NodeEvent), "OnLateUpdate", 421003)]
    [InlineData(typeof(NodeEvent), "AddUpdate", 421004)]
    [InlineData(typeof(NodeEvent), "WaitForSeconds", 421006)]
    [InlineData(typeof(NodeEvent), "StartCoroutineNoNode", 421009)]
    [InlineData(typeof(NodeEvent), "EngineTimer", 421011)]
    [InlineData(typeof(EngineTimer), "GetTimeStamp", 353003)]
    [InlineData(typeof(TimerManager), "LateUpdate", 423001)]
    [InlineData(typeof(TimerManager), "removeTimer", 423003)]
    [InlineData(typeof(Loom), "Initialize", 185002)]
    [InlineData(typeof(Loom), "RunAsync", 185005)]
    [InlineData(typeof(Loom), "RunAction", 185006)]
    [InlineData(typeof(Loom), "OnDestroyed", 185007)]
    [InlineData(typeof(Loom), "OnUpdate", 185009)]
    [InlineData(typeof(MsgNotifyManager), "MsgNotify", 364005)]
    public void Core_methods_carry_their_keys(Type type, string method, int key)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var found = type.GetMethods(all).Single(m => m.Name == method);
        var classNumber = type.GetCustomAttribute<HotFixAttribute>()!.keyIdx;
        var methodNumber = found.GetCustomAttribute<HotFixAttribute>()!.keyIdx;

        Assert.Equal(key, classNumber * 1000 + methodNumber);
    }

    [Theory]
    [InlineData(typeof(MsgNotifyManager), "AddMsgListener", typeof(MsgNotifyType), 364001)]
    [InlineData(typeof(MsgNotifyManager), "AddMsgListener", typeof(MsgNotifyType[]), 364002)]
    [InlineData(typeof(MsgNotifyManager), "RemoveMsgListener", typeof(MsgNotifyType), 364003)]
    [InlineData(typeof(MsgNotifyManager), "RemoveMsgListener", typeof(MsgNotifyType[]), 364004)]
    [InlineData(typeof(Loom), "QueueOnMainThread", null, 185003)]
    [InlineData(typeof(Loom), "QueueOnMainThread", typeof(float), 185004)]
    [InlineData(typeof(EngineTimer), "getTimer", typeof(object), 353002)]
    [InlineData(typeof(EngineTimer), "getTimer", null, 353004)]
    public void Overloads_carry_their_own_keys(Type type, string method, Type? lastParameter, int key)
    {
        var found = type.GetMethods().Single(m => m.Name == method && (lastParameter == null
            ? m.GetParameters().Length <= 1 && m.GetParameters().All(p => p.ParameterType != typeof(object) && p.ParameterType != typeof(float))
            : m.GetParameters().Length > 0 && m.GetParameters()[^1].ParameterType == lastParameter));
        var classNumber = type.GetCustomAttribute<HotFixAttribute>()!.keyIdx;

        Assert.Equal(key, classNumber * 1000 + found.GetCustomAttribute<HotFixAttribute>()!.keyIdx);
    }
}
