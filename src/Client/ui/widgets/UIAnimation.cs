/*
 * Plays a sprite list by turning accumulated time into a frame index on each update. OnAwake finds
 * the draw target, OnStart shows the first frame, and OnUpdate calls SetFrame only when the index
 * changes. Without loop, reaching the last frame ends a pass, which either restarts through Replay
 * or stops, calls animFinish and applies the hide and destroy options.
 */
using HostEngine;

namespace RyEngine;

/// <summary>
/// Cycles a list of sprites on the image (or else the 2D sprite renderer) of its object, with loop, replay
/// count, auto-hide and auto-destroy. Frame time is capped so a hitch skips no frames.
/// </summary>
public class UIAnimation : Component
{
    /// <summary>
    /// Seconds one update may add: a 0.5 s hitch counts as 0.033 s, so frames lasting at least that
    /// long are not skipped.
    /// </summary>
    private const float MaxStep = 0.033f;

    public List<Sprite?> lstFrames = [];
    public Image? image;
    public SpriteRenderer? spriteRender;
    public float duration = 0.1f;
    public float stateTime;
    public bool loop;
    public int nowFrame;
    public bool playing = true;
    public Action? animFinish;
    public bool autoHide;
    public bool autoDestory;
    public int replayTimes;
    public bool notSameSize = true;
    public int currPlayTimes;

    public float Duration { get => duration; set => duration = value; }

    public bool Playing { get => playing; set => playing = value; }

    public bool Loop { get => loop; set => loop = value; }

    public bool AutoHide { get => autoHide; set => autoHide = value; }

    public bool AutoDestory { get => autoDestory; set => autoDestory = value; }

    public int ReplayTimes { get => replayTimes; set => replayTimes = value; }

    public bool NotSameSize { get => notSameSize; set => notSameSize = value; }

    protected override void OnAwake()
    {
        image = SceneObject.GetComponent<Image>();
        spriteRender = SceneObject.GetComponent<SpriteRenderer>();
    }

    protected override void OnStart() => SetFrame(0);

    protected override void OnUpdate()
    {
        if (!playing || lstFrames.Count == 0)
            return;
        stateTime += Math.Min(HostTime.DeltaTime, MaxStep);
        // A zero or broken duration would divide into infinity: such a list shows its first frame.
        var pass = duration > 0f ? stateTime / duration : 0f;
        // With 4 frames of 0.1 s, a stateTime of 0.65 gives pass 6.5, remainder 2.5 and frame 2.
        var f = float.IsFinite(pass) ? (int)(Math.Min(pass, int.MaxValue) % lstFrames.Count) : 0;
        if (f != nowFrame)
        {
            nowFrame = f;
            SetFrame(f);
        }
        if (loop || f != lstFrames.Count - 1)
            return;
        currPlayTimes++;
        // A replayTimes of 2 gives three passes: counts 1 and 2 replay, count 3 finishes.
        if (currPlayTimes <= replayTimes)
        {
            Replay();
            return;
        }
        playing = false;
        currPlayTimes = 0;
        animFinish?.Invoke();
        // The callback may have destroyed this object, so it is checked before being touched
        // again.
        if (IsDestroyed)
            return;
        SceneObject.SetActive(!autoHide);
        if (autoDestory)
            SceneObject.Destroy();
    }

    public void SetFrame(int index)
    {
        // The cast turns a negative index into a huge one, so a single comparison rejects both
        // ends and an empty list.
        if ((uint)index >= (uint)lstFrames.Count)
            return;
        var frame = lstFrames[index];
        if (image is { IsDestroyed: false } img)
        {
            img.Sprite = frame;
            if (notSameSize && frame != null)
            {
                var size = frame.Rect.Size;
                // Converts the pivot from pixels to a fraction of the rect: (32, 16) in a 64 by 64
                // sprite becomes (0.5, 0.25).
                if (size.X > 0f && size.Y > 0f)
                    img.RectTransform.Pivot = frame.Pivot / size;
                img.SetNativeSize();
            }
        }
        else if (spriteRender is { IsDestroyed: false } renderer)
        {
            renderer.Sprite = frame;
        }
    }

    public void SetFrames(IEnumerable<Sprite?> sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        lstFrames.Clear();
        lstFrames.AddRange(sprites);
        SetFrame(0);
    }

    public void Replay()
    {
        // currPlayTimes is left alone, because OnUpdate calls this between passes and the count
        // must carry over.
        SceneObject.SetActive(true);
        playing = true;
        stateTime = 0f;
    }

    public void Stop(bool isResetFrame)
    {
        currPlayTimes = 0;
        if (autoHide)
            SceneObject.SetActive(false);
        playing = false;
        if (isResetFrame)
            SetFrame(0);
    }
}
