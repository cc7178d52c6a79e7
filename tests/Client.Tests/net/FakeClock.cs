namespace Client.Tests.net;

/// <summary>A wall clock that moves only when told.</summary>
internal sealed class FakeClock : TimeProvider
{
    private DateTimeOffset _now = new(2026, 1, 1, 8, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(double milliseconds) => _now = _now.AddTicks((long)(milliseconds * TimeSpan.TicksPerMillisecond));
}
