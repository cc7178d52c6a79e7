using System.Collections;

namespace HostEngine;

/// <summary>
/// A resumable piece of main-thread work hosted by a component. The body is an enumerator: each
/// <c>yield return</c> names what to wait for (null: the next frame; <see cref="WaitSeconds"/>,
/// <see cref="WaitRealSeconds"/>, <see cref="WaitFrameEnd"/>, <see cref="WaitUntil"/>; another enumerator:
/// run it to its end first; another <see cref="Routine"/>: wait until it has finished). It ends when the body
/// ends, throws (the exception is logged), is stopped, or its component is disabled, deactivated or destroyed.
/// </summary>
public sealed class Routine
{
    private readonly List<IEnumerator> _stack = new(2);
    private bool _executing;

    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        _stack.Add(body);
    }

    public Component Owner { get; }

    /// <summary>The method name when started by name; otherwise null.</summary>
    public string? Name { get; }

    public bool IsDone { get; private set; }

    internal RoutineWait Wait;
    internal int ReadyFrame;
    internal double Until;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal bool InFrameList;
    internal bool InEndList;

    public void Stop()
    {
        if (IsDone)
            return;
        Finish();
    }

    /// <summary>Runs the body up to its next wait.</summary>
    internal void Advance()
    {
        if (IsDone || _executing)
            return;
        _executing = true;
        try
        {
            while (!IsDone)
            {
                var top = _stack[^1];
                var moved = top.MoveNext();
                if (IsDone)
                    break;
                if (!moved)
                {
                    _stack.RemoveAt(_stack.Count - 1);
                    (top as IDisposable)?.Dispose();
                    if (_stack.Count == 0)
                    {
                        Finish();
                        break;
                    }
                    continue;
                }
                var yielded = top.Current;
                if (yielded is IEnumerator nested)
                {
                    _stack.Add(nested);
                    continue;
                }
                World.Routines.Suspend(this, yielded);
                break;
            }
        }
        catch (Exception e)
        {
            HostLog.Exception(e);
            Finish();
        }
        finally
        {
            _executing = false;
            if (IsDone)
                DisposeStack();
        }
    }

    internal void Finish()
    {
        if (IsDone)
            return;
        IsDone = true;
        Wait = RoutineWait.None;
        Condition = null;
        Awaited = null;
        Owner.RoutineEnded(this);
        if (!_executing)
            DisposeStack();
    }

    private void DisposeStack()
    {
        for (var i = _stack.Count - 1; i >= 0; i--)
        {
            try
            {
                (_stack[i] as IDisposable)?.Dispose();
            }
            catch (Exception e)
            {
                HostLog.Exception(e);
            }
        }
        _stack.Clear();
    }
}
