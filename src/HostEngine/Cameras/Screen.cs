namespace HostEngine;

/// <summary>The size of the drawing surface in pixels; the back end sets it, tests choose it.</summary>
public static class Screen
{
    private static State S => HostContext.Current.Screen;

    // One run's screen; a new run gets a new one from its host context.
    internal sealed class State
    {
        public int Width = DefaultWidth;
        public int Height = DefaultHeight;
        public float Dpi = 96f;
        public bool AutorotateToPortrait = true;
        public bool AutorotateToPortraitUpsideDown = true;
        public bool AutorotateToLandscapeLeft = true;
        public bool AutorotateToLandscapeRight = true;
        public ScreenOrientation Orientation = ScreenOrientation.AutoRotation;
        public int SleepTimeout = SystemSetting;
    }

    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int Width
    {
        get => S.Width;
        private set => S.Width = value;
    }

    public static int Height
    {
        get => S.Height;
        private set => S.Height = value;
    }

    /// <summary>Dots per inch of the display; 96 when unknown.</summary>
    public static float Dpi
    {
        get => S.Dpi;
        set => S.Dpi = value;
    }

    /// <summary>Which ways up the screen may turn to follow the device; the desktop window never turns.</summary>
    public static bool AutorotateToPortrait
    {
        get => S.AutorotateToPortrait;
        set => S.AutorotateToPortrait = value;
    }

    public static bool AutorotateToPortraitUpsideDown
    {
        get => S.AutorotateToPortraitUpsideDown;
        set => S.AutorotateToPortraitUpsideDown = value;
    }

    public static bool AutorotateToLandscapeLeft
    {
        get => S.AutorotateToLandscapeLeft;
        set => S.AutorotateToLandscapeLeft = value;
    }

    public static bool AutorotateToLandscapeRight
    {
        get => S.AutorotateToLandscapeRight;
        set => S.AutorotateToLandscapeRight = value;
    }

    public static ScreenOrientation Orientation
    {
        get => S.Orientation;
        set => S.Orientation = value;
    }

    /// <summary>Seconds without input before the display may dim; <see cref="NeverSleep"/> keeps it on.</summary>
    public static int SleepTimeout
    {
        get => S.SleepTimeout;
        set => S.SleepTimeout = value;
    }

    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"screen size {width}x{height} is not positive");
        Width = width;
        Height = height;
    }
}
