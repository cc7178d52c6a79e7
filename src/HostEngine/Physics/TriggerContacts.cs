using System.Numerics;

namespace HostEngine;

/// <summary>
/// Once a frame, after the per-frame updates, finds which trigger colliders overlap colliders of objects that
/// carry a <see cref="Rigidbody"/> (on the object or a parent) and sends one enter call when an overlap starts
/// and one exit call when it ends. The host simulates nothing else: bodies are moved by their owners.
/// </summary>
internal static class TriggerContacts
{
    private const int Refinements = 32;
    private const float Touch = 1e-3f;

    private static HashSet<(Collider Trigger, Collider Other)> s_touching = [];
    private static HashSet<(Collider Trigger, Collider Other)> s_next = [];
    private static readonly List<Collider> s_triggers = [];
    private static readonly List<(Collider Trigger, Collider Other, bool Entered)> s_calls = [];
    private static readonly List<ITriggerHandler> s_handlers = [];

    public static void Reset()
    {
        s_touching.Clear();
        s_next.Clear();
        s_triggers.Clear();
        s_calls.Clear();
    }

    public static void Run()
    {
        s_triggers.Clear();
        foreach (var collider in Collider.Live)
        {
            if (collider.IsTrigger)
                s_triggers.Add(collider);
        }
        s_next.Clear();
        if (s_triggers.Count > 0)
        {
            foreach (var other in Collider.Live)
            {
                if (other.IsTrigger || other.AttachedRigidbody == null)
                    continue;
                foreach (var trigger in s_triggers)
                {
                    if (!ReferenceEquals(trigger.SceneObject, other.SceneObject) && Overlaps(trigger, other))
                        s_next.Add((trigger, other));
                }
            }
        }
        // Calls are gathered first: a handler may destroy or move colliders while the lists are walked.
        s_calls.Clear();
        foreach (var pair in s_next)
        {
            if (!s_touching.Contains(pair))
                s_calls.Add((pair.Trigger, pair.Other, true));
        }
        foreach (var pair in s_touching)
        {
            if (!s_next.Contains(pair) && Alive(pair.Trigger) && Alive(pair.Other))
                s_calls.Add((pair.Trigger, pair.Other, false));
        }
        (s_touching, s_next) = (s_next, s_touching);
        foreach (var (trigger, other, entered) in s_calls)
        {
            Tell(trigger.SceneObject, other, entered);
            Tell(other.SceneObject, trigger, entered);
            if (other.AttachedRigidbody is { } body && !ReferenceEquals(body.SceneObject, other.SceneObject))
                Tell(body.SceneObject, trigger, entered);
        }
        s_calls.Clear();
    }

    private static bool Alive(Collider c) => !c.IsDestroyed && !c.SceneObject.IsDestroyed;

    private static void Tell(SceneObject obj, Collider other, bool entered)
    {
        if (obj.IsDestroyed)
            return;
        s_handlers.Clear();
        obj.GetComponents(s_handlers);
        foreach (var handler in s_handlers.ToArray())
        {
            try
            {
                if (entered)
                    handler.OnTriggerEntered(other);
                else
                    handler.OnTriggerExited(other);
            }
            catch (Exception e)
            {
                HostLog.Exception(e);
            }
        }
    }

    // Alternating nearest points between two convex shapes close in on their distance; a shape that cannot
    // answer never overlaps.
    internal static bool Overlaps(Collider a, Collider b)
    {
        if (!a.TryClosestPoint(b.WorldCentre, out var onA))
            return false;
        for (var i = 0; i < Refinements; i++)
        {
            if (!b.TryClosestPoint(onA, out var onB))
                return false;
            if (Vector3.DistanceSquared(onA, onB) <= Touch * Touch)
                return true;
            if (!a.TryClosestPoint(onB, out var next))
                return false;
            if (Vector3.DistanceSquared(next, onB) <= Touch * Touch)
                return true;
            if (Vector3.DistanceSquared(next, onA) <= Touch * Touch * 1e-2f)
                return false;
            onA = next;
        }
        return false;
    }
}
