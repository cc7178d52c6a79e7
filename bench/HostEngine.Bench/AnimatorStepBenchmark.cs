/*
 * Measures an animator frame against the bare sampling that it has to do. Setup builds one clip
 * and one controller shared by the 200 models, keeps the raw key arrays and bone transforms, and
 * steps the host twice. AnimatorFrame then steps the whole host, while InlineSampling leaves the
 * host alone and writes rotations into the same bones from the arrays. Keys and clip length must
 * stay the same on both sides, or the ratio compares different work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace HostEngine.Bench;

/// <summary>
/// One frame of 200 animators, each playing a looping clip over 20 bones, against the same sampling written inline
/// over plain arrays (key search, slerp, local rotation write into the same transforms). The animator's own
/// bookkeeping (state time, transition tests, behaviour calls, bone lookup) should stay within 2x and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AnimatorStepBenchmark
{
    private const int Animators = 200;
    private const int Bones = 20;
    private const int Keys = 8;
    private const float Frame = 1f / 60f;

    private HeadlessHost _host = null!;
    private Transform[][] _bones = null!;
    private float[] _times = null!;
    private Quaternion[][] _values = null!;
    private float _clock;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _times = new float[Keys];
        _values = new Quaternion[Bones][];
        var curves = new BoneCurve[Bones];
        for (var b = 0; b < Bones; b++)
        {
            _values[b] = new Quaternion[Keys];
            for (var k = 0; k < Keys; k++)
            {
                // Spreads the eight keys evenly from 0 to 1, the clip's length: k / 7 gives 0,
                // 0.143, 0.286 and so on up to exactly 1. The array is refilled with the same
                // numbers for each bone.
                _times[k] = k / (float)(Keys - 1);
                _values[b][k] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.1f * k + 0.01f * b);
            }
            curves[b] = new BoneCurve("bone" + b, new RotationKeys((float[])_times.Clone(), _values[b]));
        }
        var clip = new AnimationClip("loop", 1f, true, curves);
        // The two states name the same clip, and the resolver returns it for any name, so the
        // sampled curves don't depend on which state is active. The transition is there to give
        // the animator a condition to test.
        var controller = new AnimatorController("c", [new AnimatorParameter("speed", AnimatorParameterType.Int)],
            [new AnimatorLayer("Base Layer", "Base Layer.stand", [
                new AnimatorState("stand", "loop", transitions: [new AnimatorTransition("Base Layer.run", [new AnimatorCondition("speed", AnimatorConditionMode.Greater)])]),
                new AnimatorState("run", "loop"),
            ])], _ => clip);
        _bones = new Transform[Animators][];
        for (var a = 0; a < Animators; a++)
        {
            var model = new SceneObject("model " + a);
            _bones[a] = new Transform[Bones];
            for (var b = 0; b < Bones; b++)
            {
                // The name must match the one given to the bone's curve above; it repeats under
                // each model.
                var bone = new SceneObject("bone" + b);
                bone.Transform.SetParent(model.Transform, false);
                _bones[a][b] = bone.Transform;
            }
            model.AddComponent<Animator>().Controller = controller;
        }
        _host.Step(Frame, 2); // binds the bones and enters the states outside the measurement
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void InlineSampling()
    {
        _clock += Frame;
        // Wraps the clock into 0 to just under 1, so the key search always has a key on both
        // sides.
        var t = _clock % 1f;
        var times = _times;
        for (var a = 0; a < Animators; a++)
        {
            var bones = _bones[a];
            for (var b = 0; b < Bones; b++)
            {
                var values = _values[b];
                // Halves the range until lo and hi are neighbours with times[lo] <= t < times[hi].
                // For t = 0.5 the range goes 0-7, 3-7, 3-5, 3-4, and u becomes (0.5 - 3/7) / (1/7)
                // = 0.5.
                int lo = 0, hi = times.Length - 1;
                while (hi - lo > 1)
                {
                    var mid = (lo + hi) >> 1;
                    if (times[mid] <= t)
                        lo = mid;
                    else
                        hi = mid;
                }
                var u = (t - times[lo]) / (times[hi] - times[lo]);
                bones[b].LocalRotation = Quaternion.Slerp(values[lo], values[hi], u);
            }
        }
    }

    [Benchmark]
    public void AnimatorFrame() => _host.Step(Frame);
}
