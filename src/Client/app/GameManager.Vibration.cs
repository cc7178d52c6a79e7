using HostEngine;

namespace RyEngine;

/// <summary>
/// Timed vibration: a short one is one pulse; a long one pulses at once and then every 0.45 s of frame time
/// until its time has run out.
/// </summary>
public partial class GameManager
{
    public const float ShortVibration = 0.51f;
    public const float PulseInterval = 0.45f;

    public float _fVibrateDuration;
    public float _fVibrateTimer;

    private Action? m_vibrateUpdate;

    [HotFix(10)]
    public void DoVibrate(float ftime)
    {
        if (ftime <= ShortVibration)
        {
            HostDevice.Facts.Vibrate();
            return;
        }
        _fVibrateDuration = ftime;
        m_vibrateUpdate ??= VibrateUpdate;
        NodeEvent.Instance.AddUpdate(m_vibrateUpdate);
    }

    [HotFix(11)]
    public void VibrateUpdate()
    {
        var frame = HostTime.DeltaTime;
        _fVibrateDuration -= frame;
        if (_fVibrateDuration > 0f)
        {
            if (_fVibrateTimer > 0f)
            {
                _fVibrateTimer -= frame;
            }
            else
            {
                _fVibrateTimer = PulseInterval;
                HostDevice.Facts.Vibrate();
            }
            return;
        }
        if (m_vibrateUpdate != null)
            NodeEvent.Instance.RemoveUpdate(m_vibrateUpdate);
    }
}
