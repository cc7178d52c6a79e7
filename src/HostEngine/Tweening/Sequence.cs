/*
 * Plays child tweens and callbacks from one clock. Insert and its relatives record start times and
 * stretch Duration to cover them. Apply turns progress into a time on that line, resets the
 * children when time has gone back, advances each by what it has not yet played, and then runs the
 * callbacks that are due.
 */
namespace HostEngine;

/// <summary>
/// Tweens and callbacks placed on one timeline. Each inserted tween starts when the sequence's time
/// reaches its place; the sequence completes when the last one ends. Inserted tweens are driven by the
/// sequence only.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _items = [];
    private readonly List<(float At, Action Callback, bool Fired)> _callbacks = [];
    private float _position;

    public Sequence()
    {
        // Keeps the timeline even; a curve that ran backwards would look like a new loop to Apply.
        SetEase(Ease.Linear);
    }

    public Sequence Insert(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        // An endless tween has no end that Duration could cover.
        if (tween.Loops < 0)
            throw new ArgumentException("an endless tween cannot be placed in a sequence", nameof(tween));
        at = MathF.Max(0f, at);
        // Taken from the runner so that Apply alone advances it. A 3 second tween inserted at 2
        // makes Duration at least 5.
        TweenRunner.Remove(tween);
        tween.InSequence = true;
        _items.Add(new Entry(at, tween));
        Duration = MathF.Max(Duration, at + tween.FullDuration);
        return this;
    }

    public Sequence Append(Tween tween) => Insert(Duration, tween);

    public Sequence AppendInterval(float seconds)
    {
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks.Add((MathF.Max(0f, at), callback, false));
        Duration = MathF.Max(Duration, at);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    internal override void Rewind()
    {
        base.Rewind();
        foreach (var entry in _items)
        {
            entry.Tween.Rewind();
            entry.Played = 0f;
        }
        _position = 0f;
    }

    private sealed class Entry(float at, Tween tween)
    {
        public float At { get; } = at;
        public Tween Tween { get; } = tween;
        public float Played { get; set; }
    }

    protected override void Apply(float progress)
    {
        var target = Eased(progress) * Duration;
        if (target < _position)
        {
            // A new loop: put every part back and play again from the start.
            foreach (var entry in _items)
            {
                entry.Tween.Rewind();
                entry.Played = 0f;
            }
            for (var i = 0; i < _callbacks.Count; i++)
                _callbacks[i] = _callbacks[i] with { Fired = false };
            _position = 0f;
        }
        _position = target;
        foreach (var entry in _items)
        {
            var local = target - entry.At;
            var tween = entry.Tween;
            if (local < 0f || tween.IsComplete || !tween.IsActive)
                continue;
            var delta = local - entry.Played;
            // A tween not yet started is advanced even by zero, so it begins exactly at its place.
            if (delta <= 0f && tween.HasStarted)
                continue;
            entry.Played = local;
            tween.Advance(MathF.Max(0f, delta));
        }
        // Callbacks run after the tweens, in insertion order rather than by time. Indexing lets a
        // callback add another during the loop.
        for (var i = 0; i < _callbacks.Count; i++)
        {
            var (at, callback, fired) = _callbacks[i];
            if (fired || target < at)
                continue;
            // Marked before the call, so a callback that throws is logged and not repeated on the
            // next step.
            _callbacks[i] = (at, callback, true);
            try
            {
                callback();
            }
            catch (Exception e)
            {
                HostLog.Exception(e);
            }
        }
    }
}
