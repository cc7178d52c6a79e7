namespace HostEngine;

/// <summary>
/// The state behind the host's static classes (the frame clock, input, application and quit state, the
/// screen, quality and device settings, the frame-phase listeners) for one run. The static classes read
/// <see cref="Current"/>; starting a host makes a new context, so a run starts from the defaults by
/// construction instead of from a list of fields put back by hand, and nothing of an earlier run leaks in.
/// </summary>
public sealed class HostContext
{
    private static int s_started;

    internal HostContext(HostPaths paths, int number)
    {
        Number = number;
        App = new HostApp.State(paths);
    }

    /// <summary>The context of the run now going; before any host starts, a context of defaults.</summary>
    public static HostContext Current { get; private set; } = new(HostPaths.ForProduct(HostApp.UnnamedProduct), 0);

    /// <summary>How many hosts had started in this process when this context was made (0 for the defaults).</summary>
    public int Number { get; }

    /// <summary>How many top-level objects exist, of this run or made while no host ran.</summary>
    public static int LiveObjects => World.Roots.Count;

    /// <summary>The folders of this run.</summary>
    public HostPaths Paths => App.Paths;

    internal HostTime.State Time { get; } = new();

    internal HostInput.State Input { get; } = new();

    internal HostApp.State App { get; }

    internal Screen.State Screen { get; } = new();

    internal QualitySettings.State Quality { get; } = new();

    internal DeviceOrientation Orientation { get; set; }

    internal INavMesh? NavMesh { get; set; }

    internal IAudioBackend Audio { get; set; } = new SilentAudioBackend();

    internal int ShaderMaximumLevel { get; set; } = ShaderDetail.Unlimited;

    internal Material? Skybox { get; set; }

    internal int MaxPictureSide { get; set; } = ImageDecoder.MaxSide;

    internal Func<string, float>? RigInputProvider { get; set; }

    internal Camera? CurrentCamera { get; set; }

    internal Action<Camera>? CameraDrawer { get; set; }

    internal Action? InputPhase { get; set; }

    internal Action? RenderPhase { get; set; }

    /// <summary>After a run ends without a new one: the defaults again, as before any host started.</summary>
    internal static void End()
    {
        Current = new HostContext(HostPaths.ForProduct(HostApp.UnnamedProduct), 0);
        Shader.ForgetAssetData();
    }

    /// <summary>Makes the context of a new run the current one; the earlier one is left to the collector.</summary>
    internal static HostContext Begin(HostPaths paths)
    {
        var context = new HostContext(paths, Interlocked.Increment(ref s_started));
        Current = context;
        Shader.ForgetAssetData();
        return context;
    }
}
