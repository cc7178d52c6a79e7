using RyEngine;

namespace Dialogs;

/// <summary>The floating hints and the marquee: texts queued here are shown by the per-frame pump.</summary>
public class TipsDialog : RyDialog
{
    private readonly Queue<string> m_hints = new();
    private readonly Queue<string> m_marquee = new();

    public TipsDialog() : base([10, 24])
    {
        m_prefabName = "globaltipspanel";
    }

    public IReadOnlyCollection<string> pendingHints => m_hints;

    public IReadOnlyCollection<string> pendingMarquee => m_marquee;

    public void AddMsg(string msg) => m_hints.Enqueue(msg);

    public void AddMarqueeMsg(string msg) => m_marquee.Enqueue(msg);

    /// <summary>The hint pump, once per frame.</summary>
    public void ProcessMsg()
    {
        if (m_hints.Count > 0)
            m_hints.Dequeue();
    }
}
