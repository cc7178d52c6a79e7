using HostEngine;

namespace RyEngine;

/// <summary>
/// One extra sprite an image draws into its own mesh at a corner position in its local space. Records come
/// from and go back to a process-wide queue; going back clears only the sprite.
/// </summary>
public class ExtendDrawSprite
{
    private static readonly Queue<ExtendDrawSprite> sPools = new(200);

    public float posx;
    public float posy;
    public Sprite? spr;

    public static int PoolCount => sPools.Count;

    public static ExtendDrawSprite GetExSprite() => sPools.TryDequeue(out var record) ? record : new ExtendDrawSprite();

    public static void PushPool(List<ExtendDrawSprite>? list)
    {
        if (list == null)
            return;
        foreach (var record in list)
        {
            if (record == null)
                continue;
            record.spr = null;
            sPools.Enqueue(record);
        }
        list.Clear();
    }
}
