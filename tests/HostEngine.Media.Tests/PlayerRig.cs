using System.Diagnostics;

namespace HostEngine.Media.Tests;

/// <summary>A headless host with one video player on a raw image, and waits bounded in real time for the decoder.</summary>
internal sealed class PlayerRig : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(30);
    private readonly List<(LogKind Kind, string Text)> _log = [];

    public PlayerRig()
    {
        HostLog.MessageLogged += OnLog;
        Host = new HeadlessHost();
        Object = new SceneObject("movie");
        Image = Object.AddComponent<RawImage>();
        Player = Object.AddComponent<VideoPlayer>();
        Player.playOnAwake = false;
        Host.Step(0f);
    }

    public HeadlessHost Host { get; }

    public SceneObject Object { get; }

    public RawImage Image { get; }

    public VideoPlayer Player { get; }

    public IReadOnlyList<string> Warnings
    {
        get
        {
            lock (_log)
                return _log.Where(l => l.Kind == LogKind.Warning && l.Text.Contains("video player", StringComparison.Ordinal)).Select(l => l.Text).ToArray();
        }
    }

    /// <summary>Lines of any kind logged while the rig lives that hold <paramref name="part"/>.</summary>
    public IReadOnlyList<string> Logged(string part)
    {
        lock (_log)
            return _log.Where(l => l.Text.Contains(part, StringComparison.Ordinal)).Select(l => l.Text).ToArray();
    }

    /// <summary>Steps zero-length frames until <paramref name="done"/> holds; false when the patience ran out.</summary>
    public bool WaitFor(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > s_patience)
                return false;
            Thread.Sleep(5);
            Host.Step(0f);
        }
        return true;
    }

    /// <summary>The colour at the middle of the player's texture.</summary>
    public (byte R, byte G, byte B) Centre()
    {
        var t = Player.texture!;
        var at = ((t.Height / 2 * t.Width) + (t.Width / 2)) * 4;
        return (t.Data[at], t.Data[at + 1], t.Data[at + 2]);
    }

    public string CentreColour()
    {
        var (r, g, b) = Centre();
        return r > 200 && g < 50 && b < 50 ? "red" : g > 200 && r < 50 && b < 50 ? "green" : b > 200 && r < 50 && g < 50 ? "blue" : $"({r},{g},{b})";
    }

    public void Dispose()
    {
        Object.DestroyNow();
        Host.Dispose();
        HostLog.MessageLogged -= OnLog;
    }

    private void OnLog(string text, string stack, LogKind kind)
    {
        lock (_log)
            _log.Add((kind, text));
    }
}
