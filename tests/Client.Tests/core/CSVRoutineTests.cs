/*
 * Runs the resumable CSV reader inside a headless host, on the default clock instead of a passed
 * one. RoutineOwner gives the routine a component to run on, Read passes each step on, and
 * host.Step advances the frames until the routine is done.
 */
using System.Collections;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

[Collection(HostCollection.Name)]
public sealed class CSVRoutineTests
{
    [Fact]
    public void The_resumable_reader_runs_as_a_host_routine_on_the_engine_clock()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("csv").AddComponent<RoutineOwner>();
        var text = "id,name\n" + string.Join("\n", Enumerable.Range(1, 2000).Select(i => $"{i},\"n,{i}\""));
        var list = new List<string[]>();
        object? last = null;

        var routine = owner.StartRoutine(Read(new CSVParser().GetCSVRawTextLines(text, list, "big"), v => last = v));
        // The frame limit turns a reader that never finishes into a failed assert instead of a
        // hang.
        for (var frame = 0; frame < 100 && !routine.IsDone; frame++)
            host.Step(0.016f);

        Assert.True(routine.IsDone);
        Assert.Same(list, last);
        // The header counts as a row: 2000 + 1.
        Assert.Equal(2001, list.Count);
        Assert.Equal(new[] { "2000", "n,2000" }, list[^1]);
    }

    // Forwards every step of the reader to the host and keeps the last value it yielded.
    private static IEnumerator Read(IEnumerator reader, Action<object?> seen)
    {
        while (reader.MoveNext())
        {
            seen(reader.Current);
            yield return null;
        }
    }

    private sealed class RoutineOwner : Component
    {
    }
}
