using System.Buffers;

namespace RyEngine;

/// <summary>
/// Calls its listeners every <see cref="Delay"/> milliseconds of real time, <see cref="RepeatCount"/> times,
/// while it is listed with <see cref="TimerManager"/>. It fires at most once per tick; after a long frame the
/// fires that are due follow one per tick. Listeners run from the last added to the first.
/// </summary>
public class Timer
{
    private bool isRunning;
    private float runTime;
    private int delay;
    private int repeatCount;
    private float useTime;
    private int useCount;
    private readonly List<Action> events = [];
    private object? param;

    public Timer(int delay, int repeatCount)
    {
        this.delay = Math.Max(delay, 1);
        this.repeatCount = repeatCount;
    }

    public object? Param
    {
        get => param;
        set => param = value;
    }

    public bool IsRunning
    {
        get => isRunning;
        set
        {
            if (isRunning == value)
                return;
            isRunning = value;
            if (value)
                TimerManager.Instance.addTimer(this);
            else
                TimerManager.Instance.removeTimer(this);
        }
    }

    public float RunTime => runTime;

    public int UseCount => useCount;

    /// <summary>Stored as given; only the constructor applies the 1 ms floor.</summary>
    public int Delay
    {
        get => delay;
        set => delay = value;
    }

    public int RepeatCount
    {
        get => repeatCount;
        set => repeatCount = value;
    }

    /// <summary>Starts ticking; with <paramref name="immediately"/> the next tick fires.</summary>
    public void Start(bool immediately)
    {
        IsRunning = true;
        if (immediately)
            runTime = delay / 1000f;
    }

    /// <summary>Stops ticking and keeps the counts, so a later <c>Start(false)</c> carries on.</summary>
    public void Stop()
    {
        IsRunning = false;
    }

    public void ReSet()
    {
        IsRunning = false;
        runTime = 0;
        useTime = 0;
        useCount = 0;
        param = null;
    }

    public void Dispose()
    {
        ReSet();
        events.Clear();
    }

    public void addEventListener(Action callback)
    {
        if (!events.Contains(callback))
            events.Add(callback);
    }

    public void removeEventListener(Action callback)
    {
        events.Remove(callback);
    }

    public void Update(float deltaTime)
    {
        if (isRunning && useCount < repeatCount)
        {
            runTime += deltaTime;
            var period = (float)delay / 1000f;
            if (runTime - useTime > period)
            {
                useCount++;
                useTime += period;
                DispatchEvent();
            }
        }
        if (useCount >= repeatCount)
            IsRunning = false;
    }

    /// <summary>
    /// Calls the listeners that were listed when the fire began, last added first. One removed by an earlier
    /// listener (or by <see cref="Dispose"/>) before its turn is skipped; one added during the walk waits for
    /// the next fire. No listener is called twice.
    /// </summary>
    public void DispatchEvent()
    {
        var count = events.Count;
        if (count == 0)
            return;
        var pass = ArrayPool<Action>.Shared.Rent(count);
        try
        {
            events.CopyTo(pass);
            for (var i = count - 1; i >= 0; i--)
            {
                var listener = pass[i];
                if (events.Contains(listener))
                    listener();
            }
        }
        finally
        {
            Array.Clear(pass, 0, count);
            ArrayPool<Action>.Shared.Return(pass);
        }
    }
}
