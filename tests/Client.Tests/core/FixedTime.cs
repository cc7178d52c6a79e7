namespace Client.Tests.core;

/// <summary>A clock that stands still at <paramref name="now"/>, in the given zone (UTC unless told).</summary>
internal sealed class FixedTime(DateTimeOffset now, TimeZoneInfo? zone = null) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;

    public override TimeZoneInfo LocalTimeZone => zone ?? TimeZoneInfo.Utc;
}
