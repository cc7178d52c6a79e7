namespace HostEngine;

/// <summary>
/// The canvas pass run once per frame before drawing: places the root canvases for the screen, runs the
/// queued layout rebuilds, then rebuilds the meshes of the graphics marked dirty. A frame in which nothing
/// was marked does no mesh work at all. The headless host runs it in the render phase; a renderer that
/// draws in that phase calls <see cref="Run"/> first itself (a second call in the same frame finds nothing
/// to do).
/// </summary>
public static class CanvasUpdates
{
    private static readonly List<Graphic> Queue = [];

    /// <summary>Graphics whose mesh or material was rebuilt by the last <see cref="Run"/>.</summary>
    public static int LastRebuildCount { get; private set; }

    /// <summary>Graphic rebuilds since the process started.</summary>
    public static long TotalRebuildCount { get; private set; }

    /// <summary>Graphics waiting for a rebuild.</summary>
    public static int PendingCount => Queue.Count;

    public static void Run()
    {
        var canvases = Canvas.All;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsRootCanvas)
                continue;
            if (canvas.SceneObject.GetComponent<CanvasScaler>() is { IsActiveAndEnabled: true } scaler)
                scaler.Apply();
            canvas.UpdateRootPlacement();
        }

        LayoutRebuilder.RunQueued();

        // Graphics marked while rebuilding (a modifier dirtying its graphic) wait for the next pass, so a
        // graphic that keeps marking itself cannot stall the frame.
        var count = Queue.Count;
        var rebuilt = 0;
        for (var i = 0; i < count; i++)
        {
            var graphic = Queue[i];
            graphic.Queued = false;
            if (graphic.IsDestroyed || !graphic.IsActiveAndEnabled)
                continue;
            // Off any canvas there is nothing to draw; moving under one marks the graphic again.
            if (graphic.Canvas == null)
                continue;
            try
            {
                graphic.Rebuild();
            }
            catch (Exception e)
            {
                HostLog.Exception(e);
            }
            CanvasChanges.MarkGraphic(graphic);
            rebuilt++;
        }
        Queue.RemoveRange(0, count);
        LastRebuildCount = rebuilt;
        TotalRebuildCount += rebuilt;
    }

    internal static void Enqueue(Graphic graphic)
    {
        if (graphic.Queued)
            return;
        graphic.Queued = true;
        Queue.Add(graphic);
    }
}
