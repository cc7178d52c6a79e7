namespace HostEngine;

/// <summary>
/// The animators that play, stepped once per frame in the order they became active. As with the frame phases, a
/// pass steps the animators listed when it began; one removed during a pass leaves a hole closed after it.
/// </summary>
internal static class AnimatorStep
{
    private static Animator?[] s_items = new Animator?[64];
    private static int s_count;
    private static int s_holes;
    private static bool s_running;

    public static int Count => s_count - s_holes;

    public static void Add(Animator animator)
    {
        if (animator.StepSlot != 0)
            return;
        if (s_count == s_items.Length)
        {
            if (!s_running && s_holes > 0)
                Compact();
            if (s_count == s_items.Length)
                Array.Resize(ref s_items, s_items.Length * 2);
        }
        s_items[s_count++] = animator;
        animator.StepSlot = s_count;
    }

    public static void Remove(Animator animator)
    {
        if (animator.StepSlot == 0)
            return;
        s_items[animator.StepSlot - 1] = null;
        animator.StepSlot = 0;
        s_holes++;
        if (!s_running)
            Compact();
    }

    /// <summary>Steps every playing animator by <paramref name="deltaTime"/> seconds of game time.</summary>
    public static void Run(float deltaTime)
    {
        if (s_running)
            return;
        s_running = true;
        try
        {
            var n = s_count;
            for (var i = 0; i < n; i++)
            {
                if (s_items[i] is not { } animator)
                    continue;
                try
                {
                    animator.Step(deltaTime);
                }
                catch (Exception e)
                {
                    HostLog.Exception(e);
                }
            }
        }
        finally
        {
            s_running = false;
            if (s_holes > 0)
                Compact();
        }
    }

    public static void Clear()
    {
        for (var i = 0; i < s_count; i++)
        {
            if (s_items[i] is { } animator)
                animator.StepSlot = 0;
        }
        Array.Clear(s_items, 0, s_count);
        s_count = 0;
        s_holes = 0;
    }

    private static void Compact()
    {
        var write = 0;
        for (var read = 0; read < s_count; read++)
        {
            if (s_items[read] is not { } animator)
                continue;
            s_items[write] = animator;
            animator.StepSlot = ++write;
        }
        Array.Clear(s_items, write, s_count - write);
        s_count = write;
        s_holes = 0;
    }
}
