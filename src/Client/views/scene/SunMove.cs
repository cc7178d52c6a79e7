using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Turns its object (the sun's light) with a game clock on which one real second is one game minute: facing down
/// the horizon at 0:00, level at 6:00, straight down at 12:00 on a 24-hour orbit.
/// </summary>
public class SunMove : Component
{
    public enum DefaultTime
    {
        SystemTime = 0,
        Random = 1,
        Preset = 2,
    }

    /// <summary>Game hours in one full turn.</summary>
    public float OrbitMinute = 24f;

    /// <summary>Degrees turned per game minute.</summary>
    public float AnglePerSec;

    /// <summary>The game clock in game minutes.</summary>
    public float sec;

    /// <summary>The game clock in game hours.</summary>
    public float min;

    public DefaultTime defaultTime;
    public float PresetTime = 7f;
    public float GameHour;
    public float GameMin;

    protected override void OnStart()
    {
        AnglePerSec = 360f / OrbitMinute / 60f;
        switch (defaultTime)
        {
            case DefaultTime.Preset:
                sec = PresetTime * 60f;
                break;
            case DefaultTime.Random:
                sec = 60f * WorldRandom.Range(0, 24);
                break;
            case DefaultTime.SystemTime:
                sec = 60f * HostClock.Wall.GetLocalNow().Hour;
                break;
        }
    }

    public void SetTime(float hour) => sec = hour * 60f;

    public float SunAngle(float hour, float minute) => AnglePerSec * minute + 360f / OrbitMinute * hour - 90f;

    public float SunAngle(float hour) => 360f / OrbitMinute * hour - 90f;

    protected override void OnUpdate()
    {
        sec += HostTime.DeltaTime;
        min = sec / 60f;
        GameHour = (int)min % OrbitMinute;
        GameMin = (int)sec % 60;
        Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(GameMin * AnglePerSec + GameHour * (360f / OrbitMinute) - 90f, -90f, 0f));
    }
}
