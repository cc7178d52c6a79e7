namespace RyEngine;

/// <summary>
/// Secret values that must never reach a log file. Every entry of the error log passes <see cref="Redact"/>
/// before it is kept; a registered value is replaced by "***" wherever it appears. Values shorter than
/// <see cref="MinimumLength"/> characters are not taken: replacing every "92" in the log would hide the log,
/// not a secret.
/// </summary>
public static class LogRedaction
{
    public const string Mask = "***";
    public const int MinimumLength = 4;

    private static readonly object s_lock = new();
    private static string[] s_secrets = [];

    public static void Register(string? secret)
    {
        if (string.IsNullOrEmpty(secret) || secret.Length < MinimumLength)
            return;
        lock (s_lock)
        {
            if (Array.IndexOf(s_secrets, secret) >= 0)
                return;
            // Longest first, so a secret that contains another is replaced whole.
            s_secrets = s_secrets.Append(secret).OrderByDescending(s => s.Length).ToArray();
        }
    }

    /// <summary>The number forms a settings value may be written in.</summary>
    public static void RegisterNumber(uint value)
    {
        Register("0x" + value.ToString("X8", System.Globalization.CultureInfo.InvariantCulture));
        Register("0x" + value.ToString("x8", System.Globalization.CultureInfo.InvariantCulture));
        Register("0x" + value.ToString("X", System.Globalization.CultureInfo.InvariantCulture));
        Register("0x" + value.ToString("x", System.Globalization.CultureInfo.InvariantCulture));
        Register(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The values of the settings file that are secrets.</summary>
    public static void RegisterSettings(ClientSettings settings)
    {
        RegisterNumber(settings.XORKey);
        RegisterNumber(settings.LuaXORKey);
        RegisterNumber(settings.PreLoginCheckCode);
        Register(settings.PlatformLoginSalt);
        Register(settings.LoginToken);
        Register(settings.ChannelLoginToken);
        Register(settings.ModerationAppSecret);
        Register(settings.ReportApiKey);
        Register(settings.ReportSecretKey);
        foreach (var key in new[] { settings.BundleHeadKey, settings.BundleTailKey, settings.AtlasHeadKey, settings.AtlasTailKey, settings.ContainerShift })
            RegisterNumber(key);
        var table = settings.CryptKeyTable;
        if (!table.IsEmpty)
        {
            Register(Convert.ToHexString(table));
            Register(Convert.ToHexString(table).ToLowerInvariant());
        }
    }

    public static string Redact(string text)
    {
        if (string.IsNullOrEmpty(text))
            return text;
        var secrets = Volatile.Read(ref s_secrets);
        foreach (var secret in secrets)
        {
            if (text.Contains(secret, StringComparison.Ordinal))
                text = text.Replace(secret, Mask, StringComparison.Ordinal);
        }
        return text;
    }
}
