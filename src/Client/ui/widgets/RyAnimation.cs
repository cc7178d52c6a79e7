using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Plays the numbered sprites <c>animName_1</c> .. <c>animName_maxCount</c> of the widget's atlas, one every
/// <see cref="delay"/> milliseconds, for <see cref="playTimes"/> cycles (0: endless); or, in rotation mode,
/// shows the one sprite <see cref="animName"/> and turns it 30 degrees every <see cref="delay"/> milliseconds.
/// </summary>
[HotFix(4)]
public partial class RyAnimation : RyImage
{
    private const float RotationStep = 30f;

    /// <summary>The most frames an animation names; the count comes from scripts and table rows.</summary>
    public const uint MaxFrames = 4096;

    private bool m_isPlaying = true;
    private uint m_delay = 100;
    private uint m_maxCount;
    private uint m_playTimes;
    private string m_animName = string.Empty;
    private bool m_isRotating;
    private bool m_isClockwise = true;
    private uint _curPlayCount;
    private float _deltaTime;
    private int _index;
    private bool _needUpdate = true;
    public Vector3 roateAngle = new(0f, 0f, -RotationStep);
    public Action? EndplayFun;
    private string[]? m_singleIndxStrs;
    private float m_lastupdate;

    [NotCopied]
    private Action<Sprite>? _onFrame;

    [NotCopied]
    private Action<Sprite>? _onRotatingSprite;

    public override string ComponentName => "RyAnimation";

    public uint delay { get => m_delay; set => m_delay = value; }

    public uint playTimes { get => m_playTimes; set => m_playTimes = value; }

    public uint maxPlayTimes => m_playTimes;

    public uint curPlayCount { get => _curPlayCount; set => _curPlayCount = value; }

    public float deltaTime { get => _deltaTime; set => _deltaTime = value; }

    public bool isPlaying { get => m_isPlaying; set => m_isPlaying = value; }

    public string[]? singleIndxStrs { get => m_singleIndxStrs; set => m_singleIndxStrs = value; }

    public float lastupdate { get => m_lastupdate; set => m_lastupdate = value; }

    public int index => _index;

    public bool needUpdate => _needUpdate;

    public bool isRotating { get => m_isRotating; set => m_isRotating = value; }

    public bool isRoating { get => m_isRotating; set => m_isRotating = value; }

    public bool isClockwise
    {
        get => m_isClockwise;
        set
        {
            m_isClockwise = value;
            roateAngle.Z = value ? -RotationStep : RotationStep;
        }
    }

    /// <summary>The object's local position, not the anchored one of the base image.</summary>
    public new Vector2 postion
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, 0f);
    }

    /// <summary>A new name restarts nothing by itself: frame and cycle are kept; an empty name stops.</summary>
    public string animName
    {
        get => m_animName;
        set
        {
            value ??= string.Empty;
            if (value == m_animName)
                return;
            m_animName = value;
            if (value.Length == 0)
                m_isPlaying = false;
            m_lastupdate = HostTime.Time - m_delay / 1000f - 0.01f;
            ResetSinlgeIdxStr();
        }
    }

    public uint maxCount
    {
        get => m_maxCount;
        set
        {
            if (value == m_maxCount)
                return;
            // Every frame gets its name made at once, so a wild count would run the process out of memory.
            if (value > MaxFrames)
                throw new ArgumentOutOfRangeException(nameof(maxCount), value, $"an animation has at most {MaxFrames} frames");
            m_maxCount = value;
            ResetSinlgeIdxStr();
        }
    }

    /// <summary>Loads the picture as the base image does and takes it as the animation's name too.</summary>
    public override string picName
    {
        get => base.picName;
        set
        {
            if ((value ?? string.Empty) == base.picName)
                return;
            base.picName = value!;
            animName = value!;
            m_lastupdate = HostTime.Time - m_delay / 1000f;
        }
    }

    [HotFix(1)]
    public void SetIsRotating(bool value) => m_isRotating = value;

    [HotFix(2)]
    public void PlayOnce() => Play(1, null);

    /// <summary>Plays <paramref name="time"/> cycles; a given end action replaces the old one, none keeps it.</summary>
    [HotFix(3)]
    public void Play(uint time, Action? playEndfun)
    {
        if (playEndfun != null)
            EndplayFun = playEndfun;
        m_playTimes = time;
        m_isPlaying = true;
        m_lastupdate = HostTime.Time - m_delay / 1000f;
        SetVisible(true);
    }

    [HotFix(10)]
    public void Play()
    {
        if (IsDestroyed)
            return;
        if (!SceneObject.ActiveSelf)
            SetVisible(true);
        m_isPlaying = true;
        _curPlayCount = 0;
        if (m_isRotating && !string.IsNullOrEmpty(m_animName))
            SpriteManager.Instance.GetSprite(this, atlasName, m_animName, _onRotatingSprite ??= OnRotatingSprite, SpriteRoot);
    }

    [HotFix(7)]
    public void Stop()
    {
        m_isPlaying = false;
        ResetAnimation();
    }

    /// <summary>Stops on the sprite now shown.</summary>
    [HotFix(8)]
    public void StopIdledAtCurFrame()
    {
        m_isPlaying = false;
        _curPlayCount = 0;
        _deltaTime = 0f;
        _index = 0;
    }

    [HotFix(12)]
    protected void ResetAnimation()
    {
        if (!m_isRotating)
            Sprite = null;
        _curPlayCount = 0;
        _deltaTime = 0f;
        _index = 0;
        RyEngineUtils.CheckSprite(this, false);
    }

    [HotFix(11)]
    protected void ResetSinlgeIdxStr()
    {
        var names = new string[m_maxCount];
        for (var k = 0; k < names.Length; k++)
            names[k] = string.Concat(m_animName, "_", (k + 1).ToString(CultureInfo.InvariantCulture));
        m_singleIndxStrs = names;
    }

    [HotFix(6)]
    public override void SetVisible(bool value)
    {
        base.SetVisible(value);
        if (value)
            Play();
        else
            Stop();
    }

    [HotFix(9)]
    public override void SetSprite(Sprite? spr)
    {
        base.SetSprite(spr);
        _needUpdate = false;
    }

    [HotFix(4)]
    protected override void OnStart() => RyEngineUtils.CheckSprite(this, false);

    [HotFix(5)]
    protected override void OnUpdate()
    {
        var t = HostTime.Time;
        m_lastupdate = t;
        if (!m_isPlaying || m_delay == 0)
            return;
        if (m_isRotating)
        {
            StepRotation(t);
            return;
        }
        if (!StepFrames(t, rounded: false, newCycleAt: t - m_delay / 1000f, runEndAction: true))
            return;
        if (m_singleIndxStrs == null)
            ResetSinlgeIdxStr();
        if (_index > m_singleIndxStrs!.Length)
            return;
        SpriteManager.Instance.GetSprite(this, atlasName, m_singleIndxStrs[_index - 1], _onFrame ??= OnFrame, SpriteRoot);
    }

    /// <summary>The preview step: real time, rounded frames, cycles restarting now; loads nothing and ends nothing.</summary>
    [HotFix(13)]
    public void EditorUpdate()
    {
        var t = HostTime.RealTimeSinceStartup;
        m_lastupdate = t;
        if (!m_isPlaying || m_delay == 0)
            return;
        if (m_isRotating)
            StepRotation(t);
        else
            StepFrames(t, rounded: true, newCycleAt: t, runEndAction: false);
    }

    private string SpriteRoot => isUIAtlas ? SpriteManager.UIAssetPath : SpriteManager.SceneAssetPath;

    private void StepRotation(float t)
    {
        if (_deltaTime == 0f)
            _deltaTime = t;
        if ((t - _deltaTime) * 1000f <= m_delay)
            return;
        var rt = recttransform;
        if (rt != null)
            rt.LocalRotation = Quaternion.Normalize(rt.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roateAngle.Z * (MathF.PI / 180f)));
        _deltaTime = t;
    }

    // Advances the frame number; true when a frame is to be shown.
    private bool StepFrames(float t, bool rounded, float newCycleAt, bool runEndAction)
    {
        if (_deltaTime == 0f)
            _deltaTime = t;
        _needUpdate = false;
        var exact = (t - _deltaTime) * 1000f / m_delay;
        var f = (int)Math.Min(rounded ? MathF.Round(exact) : MathF.Floor(exact), int.MaxValue);
        if (f > _index)
        {
            _index = f;
            _needUpdate = true;
        }
        if (_index > m_maxCount)
        {
            _index = 1;
            _deltaTime = newCycleAt;
            _curPlayCount++;
            if (m_playTimes != 0 && _curPlayCount >= m_playTimes)
            {
                if (runEndAction && EndplayFun is { } end)
                {
                    EndplayFun = null;
                    end();
                }
                Stop();
            }
            if (!m_isPlaying)
                return false;
            _needUpdate = true;
        }
        return m_isPlaying && _needUpdate;
    }

    // Frames of different sizes keep their anchor point: the pivot follows each frame's own.
    private void OnFrame(Sprite spr)
    {
        if (IsDestroyed)
            return;
        Sprite = spr;
        if (Type == ImageType.Simple)
        {
            SetNativeSize();
            var size = spr.Rect.Size;
            if (size.X > 0f && size.Y > 0f && recttransform is { } rt)
                rt.Pivot = spr.Pivot / size;
        }
        _needUpdate = false;
        RyEngineUtils.CheckSprite(this, false);
    }

    private void OnRotatingSprite(Sprite spr)
    {
        if (IsDestroyed)
            return;
        Sprite = spr;
        RyEngineUtils.CheckSprite(this, false);
    }
}
