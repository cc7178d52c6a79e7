using HostEngine;

namespace RyEngine;

/// <summary>The program's own dialog classes by the name the UI manager opens them by.</summary>
public static class DialogRegister
{
    private static readonly Dictionary<string, Func<RyDialog>> s_constructors = new(StringComparer.Ordinal);
    private static bool s_filled;

    public static void Init()
    {
        if (s_filled)
            return;
        s_constructors["RyAlertDialog"] = () => new AlertDialog();
        s_constructors["TipsDialog"] = () => new Dialogs.TipsDialog();
        s_constructors["ModelPreviewDialog"] = () => new ModelPreviewDialog();
        s_filled = true;
    }

    /// <summary>Adds or replaces a dialog class of the program under <paramref name="name"/>.</summary>
    public static void Register(string name, Func<RyDialog> constructor)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(constructor);
        Init();
        s_constructors[name] = constructor;
    }

    /// <summary>How to make the dialog of that name; null, with a line in the debug log, for a name not registered.</summary>
    public static Func<RyDialog>? GetConstructor(string name)
    {
        if (!s_filled)
            Init();
        if (name != null && s_constructors.TryGetValue(name, out var make))
            return make;
        HostLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} is not registered", name));
        return null;
    }
}
