namespace HostEngine;

public sealed partial class Animator
{
    /// <summary>One step: every layer's states and cross-fade advance, transitions are tested, behaviours updated, bones sampled.</summary>
    internal void Step(float deltaTime)
    {
        if (_controller == null)
            return;
        _ = Built;
        var dt = deltaTime * _speed;
        var controller = _controller;
        for (var l = 0; l < _layers.Length; l++)
        {
            StepLayer(l, dt);
            if (!IsActiveAndEnabled || !ReferenceEquals(controller, _controller))
                return;
        }
        Sample();
    }

    private void StepLayer(int l, float dt)
    {
        var run = _layers[l];
        var changes = _changes;
        if (!run.Entered)
        {
            run.Entered = true;
            Enter(l, run.Current, run.CurrentTime);
            if (changes != _changes)
                return;
        }
        run.CurrentTime += dt * Rate(run.Current);
        if (run.Next is { } next)
        {
            run.NextTime += dt * Rate(next);
            run.Elapsed += dt;
            if (run.Elapsed >= run.Duration)
            {
                var (source, sourceTime) = (run.Current, run.CurrentTime);
                run.Current = next;
                run.CurrentTime = run.NextTime;
                run.Next = null;
                Exit(l, source, sourceTime);
                if (changes != _changes)
                    return;
            }
        }
        else if (Choose(run) is { } transition)
        {
            Begin(l, run.States[transition.Destination!.Index], transition.Duration, transition.Offset);
            if (_changes != changes + 1)
                return;
            changes = _changes;
        }
        Update(l, run.Current, run.CurrentTime);
        if (changes != _changes)
            return;
        if (run.Next is { } fading)
            Update(l, fading, run.NextTime);
    }

    /// <summary>The first transition that may be taken now (the layer's any-state ones first); its triggers are used up.</summary>
    private AnimatorTransition? Choose(LayerRun run)
    {
        var layer = _controller!.Layers[run.Current.State.LayerIndex];
        var found = FirstReady(layer.AnyState, run) ?? FirstReady(run.Current.State.Transitions, run);
        if (found != null)
        {
            // Indexed: the list's enumerator would be boxed on every transition taken.
            var conditions = found.Conditions;
            for (var i = 0; i < conditions.Count; i++)
            {
                var c = conditions[i];
                if (_controller.Parameters[c.ParameterIndex].Type == AnimatorParameterType.Trigger)
                    _values[c.ParameterIndex] = 0f;
            }
        }
        return found;
    }

    private AnimatorTransition? FirstReady(IReadOnlyList<AnimatorTransition> transitions, LayerRun run)
    {
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            // A state is never faded into itself: its enter and exit would overlap.
            if (t.Destination == run.Current.State || (t.HasExitTime && run.CurrentTime < t.ExitTime))
                continue;
            if (Holds(t.Conditions))
                return t;
        }
        return null;
    }

    private bool Holds(IReadOnlyList<AnimatorCondition> conditions)
    {
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var v = _values[c.ParameterIndex];
            var ok = c.Mode switch
            {
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                AnimatorConditionMode.NotEqual => v != c.Threshold,
                AnimatorConditionMode.If => v != 0f,
                _ => v == 0f,
            };
            if (!ok)
                return false;
        }
        return true;
    }

    /// <summary>Starts a cross-fade to <paramref name="target"/>, entering it now; without a duration the source is exited at once.</summary>
    private void Begin(int l, StateRun target, float duration, float start)
    {
        var run = _layers[l];
        var changes = ++_changes;
        if (duration > 0f)
        {
            run.Next = target;
            run.NextTime = start;
            run.Elapsed = 0f;
            run.Duration = duration;
            Enter(l, target, start);
            return;
        }
        var (source, sourceTime) = (run.Current, run.CurrentTime);
        run.Current = target;
        run.CurrentTime = start;
        Enter(l, target, start);
        if (changes == _changes)
            Exit(l, source, sourceTime);
    }

    private float Rate(StateRun s)
    {
        var state = s.State;
        var speed = state.SpeedParameterIndex >= 0 ? state.Speed * _values[state.SpeedParameterIndex] : state.Speed;
        return speed / state.Length;
    }

    private static float Progress(LayerRun run) => run.Duration > 0f ? Math.Clamp(run.Elapsed / run.Duration, 0f, 1f) : 1f;

    private AnimatorStateInfo Info(StateRun s, float time)
    {
        var state = s.State;
        var speed = state.SpeedParameterIndex >= 0 ? state.Speed * _values[state.SpeedParameterIndex] : state.Speed;
        return new AnimatorStateInfo(state.FullPathHash, state.ShortNameHash, time, state.Length, speed, state.ClipAsset?.Loop ?? false);
    }

    // Each behaviour is entered and exited in pairs even when one of them plays another state from its callback:
    // only behaviours that were entered are exited or updated, and a change stops the remaining enters.
    private void Enter(int l, StateRun s, float time)
    {
        var changes = _changes;
        var behaviours = s.Behaviours;
        for (var i = 0; i < behaviours.Length; i++)
        {
            if (changes != _changes)
                return;
            s.Entered[i] = true;
            try
            {
                behaviours[i].OnStateEnter(this, Info(s, time), l);
            }
            catch (Exception e)
            {
                HostLog.Exception(e);
            }
        }
    }

    private void Exit(int l, StateRun s, float time)
    {
        var behaviours = s.Behaviours;
        for (var i = 0; i < behaviours.Length; i++)
        {
            if (!s.Entered[i])
                continue;
            s.Entered[i] = false;
            try
            {
                behaviours[i].OnStateExit(this, Info(s, time), l);
            }
            catch (Exception e)
            {
                HostLog.Exception(e);
            }
        }
    }

    private void Update(int l, StateRun s, float time)
    {
        var changes = _changes;
        var behaviours = s.Behaviours;
        for (var i = 0; i < behaviours.Length; i++)
        {
            if (changes != _changes)
                return;
            if (!s.Entered[i])
                continue;
            try
            {
                behaviours[i].OnStateUpdate(this, Info(s, time), l);
            }
            catch (Exception e)
            {
                HostLog.Exception(e);
            }
        }
    }

    // Every bone a clip of this animator has moved starts each sample at rest, so a state that leaves a bone alone
    // shows it at rest rather than where the last state to move it left it (a stand after a run would keep the
    // run's stride). During a fade the bones only the outgoing state moves go to rest with the fade.
    private void Sample()
    {
        // The states about to be sampled find their bones first: a bone seen for the first time is kept at rest
        // before any clip moves it.
        for (var l = 0; l < _layers.Length; l++)
        {
            var run = _layers[l];
            Resolve(run.Current);
            if (run.Next is { } next)
                Resolve(next);
        }
        ToRest();
        for (var l = 0; l < _layers.Length; l++)
        {
            var run = _layers[l];
            Sample(run.Current, run.CurrentTime, 1f);
            if (run.Next is { } next)
            {
                var weight = Progress(run);
                Sample(next, run.NextTime, weight);
                FadeToRest(run.Current.Bones, next.Bones, weight);
            }
        }
    }

    private void Resolve(StateRun s)
    {
        if (s.State.ClipAsset is { } clip)
            s.Bones ??= BonesOf(clip);
    }

    private static void Sample(StateRun s, float normalizedTime, float weight)
    {
        if (s.State.ClipAsset is not { } clip || s.Bones == null || weight <= 0f)
            return;
        clip.Sample(s.Bones, normalizedTime * s.State.Length, weight);
    }

    private Transform?[] BonesOf(AnimationClip clip)
    {
        if (_bones.TryGetValue(clip, out var bones))
            return bones;
        bones = new Transform?[clip.Curves.Count];
        for (var i = 0; i < bones.Length; i++)
            bones[i] = Transform.Find(clip.Curves[i].Path);
        _bones[clip] = bones;
        KeepRest(bones);
        return bones;
    }

    private sealed class StateRun
    {
        public readonly AnimatorState State;
        public readonly StateBehaviour[] Behaviours;
        public readonly bool[] Entered;
        public Transform?[]? Bones;

        public StateRun(AnimatorState state)
        {
            State = state;
            Behaviours = MakeBehaviours(state);
            Entered = new bool[Behaviours.Length];
        }

        private static StateBehaviour[] MakeBehaviours(AnimatorState state)
        {
            var made = new List<StateBehaviour>(state.Behaviours.Count);
            foreach (var entry in state.Behaviours)
            {
                if (StateBehaviourTypes.Make(entry, state.FullPath) is { } behaviour)
                    made.Add(behaviour);
            }
            return made.ToArray();
        }
    }

    private sealed class LayerRun(StateRun[] states, StateRun first)
    {
        public readonly StateRun[] States = states;
        private readonly StateRun _default = first;
        public StateRun Current = first;
        public StateRun? Next;
        public float CurrentTime;
        public float NextTime;
        public float Elapsed;
        public float Duration;
        public bool Entered;

        public void Reset()
        {
            Current = _default;
            Next = null;
            CurrentTime = NextTime = Elapsed = Duration = 0f;
            Entered = false;
        }
    }
}
