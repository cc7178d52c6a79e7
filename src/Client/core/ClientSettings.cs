using System.Globalization;
using System.Text.Json;

namespace RyEngine;

/// <summary>
/// The fixed values the client shares with the producers of its content and with the server (masks, keys,
/// check codes, salts, moduli). They live in one JSON object read once at start; every key is parsed when the
/// file is loaded, so a missing or malformed key stops the start instead of failing later on a worker thread.
/// A new key is a property here plus one line in the constructor.
/// The values are never written anywhere: errors name the file and the key, never what the key holds, and
/// <see cref="ToString"/> shows no value.
/// </summary>
public sealed class ClientSettings
{
    /// <summary>Name of the settings file beside the program.</summary>
    public const string FileName = "ClientSettings.json";

    /// <summary>Environment variable that points the client (or a test run) at another settings file.</summary>
    public const string PathVariable = "RY_CLIENT_SETTINGS";

    private static readonly object s_lock = new();
    private static ClientSettings? s_current;

    static ClientSettings() =>
        ClientState.Register(
            nameof(ClientSettings),
            () =>
            {
                lock (s_lock)
                    Volatile.Write(ref s_current, null);
            },
            () => Volatile.Read(ref s_current)?._source ?? string.Empty);

    private readonly string _source;
    private readonly byte[] _cryptKeyTable;

    private ClientSettings(string source, JsonElement root)
    {
        _source = source;
        var reader = new Reader(source, root);
        XORKey = reader.UInt32(nameof(XORKey));
        LuaXORKey = reader.UInt32(nameof(LuaXORKey));
        _cryptKeyTable = reader.ByteTable(nameof(CryptKeyTable));
        PreLoginCheckCode = reader.UInt32(nameof(PreLoginCheckCode));
        ScriptPackPublicKey = reader.OptionalString(nameof(ScriptPackPublicKey));
        PlatformLoginSalt = reader.Salt(nameof(PlatformLoginSalt));
        ScriptMsgModulus = reader.Modulus(nameof(ScriptMsgModulus));
        AppVersion = reader.Text(nameof(AppVersion));
        PackageId = reader.Text(nameof(PackageId));
        DevResourceFolder = reader.OptionalString(nameof(DevResourceFolder));
        MaxPendingSendBytes = reader.OptionalSize(nameof(MaxPendingSendBytes), DefaultMaxPendingSendBytes);
        MaxQueuedReceiveBytes = reader.OptionalSize(nameof(MaxQueuedReceiveBytes), DefaultMaxQueuedReceiveBytes);
        MaxInflatedEntryBytes = reader.OptionalSize(nameof(MaxInflatedEntryBytes), DefaultMaxInflatedEntryBytes);
        MaxCreatures = reader.OptionalSize(nameof(MaxCreatures), DefaultMaxCreatures);
        MaxPictureSide = Math.Min(reader.OptionalSize(nameof(MaxPictureSide), DefaultMaxPictureSide), HostEngine.ImageDecoder.MaxSide);
        BundleHeadKey = reader.Byte(nameof(BundleHeadKey));
        BundleTailKey = reader.Byte(nameof(BundleTailKey));
        AtlasHeadKey = reader.Byte(nameof(AtlasHeadKey));
        AtlasTailKey = reader.Byte(nameof(AtlasTailKey));
        ContainerShift = reader.Byte(nameof(ContainerShift));
        _containerSwaps = reader.PositionPairs(nameof(ContainerSwaps), 256);
        MaxSliceBytes = reader.OptionalSize(nameof(MaxSliceBytes), DefaultMaxSliceBytes);
        MaxExtractedEntryBytes = reader.OptionalSize(nameof(MaxExtractedEntryBytes), DefaultMaxExtractedEntryBytes);
        MaxUnlistedDownloadBytes = reader.OptionalSize(nameof(MaxUnlistedDownloadBytes), DefaultMaxUnlistedDownloadBytes);
        MaxExtractedArchiveBytes = reader.OptionalLongSize(nameof(MaxExtractedArchiveBytes), DefaultMaxExtractedArchiveBytes);
        WebBaseUrl = (reader.OptionalString(nameof(WebBaseUrl)) ?? DefaultWebBaseUrl).TrimEnd('/');
        WebRequestTimeoutSeconds = reader.OptionalSize(nameof(WebRequestTimeoutSeconds), DefaultWebRequestTimeoutSeconds);
        LoginToken = reader.OptionalString(nameof(LoginToken));
        WorldRandomSeed = reader.OptionalInt(nameof(WorldRandomSeed));
        DevServerAddress = reader.OptionalString(nameof(DevServerAddress)) ?? DefaultDevServerAddress;
        ChannelHost = reader.OptionalString(nameof(ChannelHost)) ?? "none";
        ChannelLoginUid = reader.OptionalString(nameof(ChannelLoginUid)) ?? "desktop-user";
        ChannelLoginToken = reader.OptionalString(nameof(ChannelLoginToken)) ?? string.Empty;
        CrashReportAndroidAppId = reader.OptionalString(nameof(CrashReportAndroidAppId)) ?? string.Empty;
        CrashReportIosAppId = reader.OptionalString(nameof(CrashReportIosAppId)) ?? string.Empty;
        ModerationAppId = reader.OptionalPattern(nameof(ModerationAppId), 3, char.IsAsciiDigit, "three digits");
        ModerationAppSecret = reader.OptionalPattern(nameof(ModerationAppSecret), 32, char.IsAsciiHexDigitLower, "32 lower-case hexadecimal digits");
        ModerationHost = reader.OptionalHost(nameof(ModerationHost)) ?? DefaultModerationHost;
        ReportApiKey = reader.OptionalPattern(nameof(ReportApiKey), 32, char.IsAsciiHexDigitLower, "32 lower-case hexadecimal digits");
        ReportSecretKey = reader.OptionalPattern(nameof(ReportSecretKey), 32, char.IsAsciiHexDigitLower, "32 lower-case hexadecimal digits");
    }

    /// <summary>The crash-report service's application id for Android builds; kept out of the log.</summary>
    public string CrashReportAndroidAppId { get; }

    /// <summary>The crash-report service's application id for iOS builds; kept out of the log.</summary>
    public string CrashReportIosAppId { get; }

    public const string DefaultModerationHost = "127.0.0.1";

    /// <summary>Host (and port) of the outside text-moderation service; it is always asked over HTTPS.</summary>
    public string ModerationHost { get; }

    /// <summary>The outside text-moderation service's application id; empty when not set.</summary>
    public string ModerationAppId { get; }

    /// <summary>The outside text-moderation service's application secret; a secret, kept out of the log.</summary>
    public string ModerationAppSecret { get; }

    /// <summary>The error-report service's api key: it only enters the upload's signed text. A secret.</summary>
    public string ReportApiKey { get; }

    /// <summary>The error-report service's secret key: it only salts the upload's sign and never leaves the device.</summary>
    public string ReportSecretKey { get; }

    /// <summary>Which channel host answers the SDK commands: "none" (nothing answers) or "desktop" (in-process).</summary>
    public string ChannelHost { get; }

    /// <summary>The user id the desktop channel host's login answers with.</summary>
    public string ChannelLoginUid { get; }

    /// <summary>The token the desktop channel host's login answers with; a secret, kept out of the log.</summary>
    public string ChannelLoginToken { get; }

    public const string DefaultWebBaseUrl = "http://127.0.0.1";
    public const int DefaultWebRequestTimeoutSeconds = 30;

    /// <summary>Scheme and host of the operator's web services; the default service addresses are this plus their path.</summary>
    public string WebBaseUrl { get; }

    /// <summary>Seconds a web request may take before it counts as failed.</summary>
    public int WebRequestTimeoutSeconds { get; }

    public const string DefaultDevServerAddress = "127.0.0.1";

    /// <summary>The login token the scripts start with; null when not set. A secret: never logged.</summary>
    public string? LoginToken { get; }

    /// <summary>The address of the development game server of the built-in server list.</summary>
    public string DevServerAddress { get; }

    public const int DefaultMaxPendingSendBytes = 4 << 20;
    public const int DefaultMaxQueuedReceiveBytes = 64 << 20;
    public const int DefaultMaxInflatedEntryBytes = 64 << 20;
    public const int DefaultMaxExtractedEntryBytes = 1 << 30;
    public const int DefaultMaxUnlistedDownloadBytes = 64 << 20;
    public const long DefaultMaxExtractedArchiveBytes = 4L << 30;

    /// <summary>
    /// Bytes queued for a server that does not take them; past this the link counts as dead and is closed.
    /// </summary>
    public int MaxPendingSendBytes { get; }

    /// <summary>
    /// Received payload bytes waiting for the frame step; past this the socket stops reading until the step has
    /// taken them (nothing is dropped).
    /// </summary>
    public int MaxQueuedReceiveBytes { get; }

    /// <summary>The largest size one entry of a config pack may inflate to; a larger entry is refused by name.</summary>
    public int MaxInflatedEntryBytes { get; }

    public const int DefaultMaxCreatures = 5000;

    public const int DefaultMaxPictureSide = 8192;

    /// <summary>
    /// The largest side a downloaded or bundled picture may have (at most 16384); a larger header is refused before
    /// any pixel is made, so one picture's decode holds at most this squared times four bytes.
    /// </summary>
    public int MaxPictureSide { get; }

    /// <summary>
    /// The most creatures the map holds at once; the server's appears beyond it are refused, so a flood of distinct
    /// ids costs a bounded scene.
    /// </summary>
    public int MaxCreatures { get; }

    public const int DefaultMaxSliceBytes = 256 << 20;

    /// <summary>The key of the first 256 bytes of a bundle or scene slice of a pack file.</summary>
    public byte BundleHeadKey { get; }

    /// <summary>The key of the last 80 bytes of a bundle or scene slice longer than 336 bytes.</summary>
    public byte BundleTailKey { get; }

    /// <summary>The key of the first 257 bytes of an atlas slice.</summary>
    public byte AtlasHeadKey { get; }

    /// <summary>The key of the last 88 bytes of an atlas slice of at least 346 bytes.</summary>
    public byte AtlasTailKey { get; }

    /// <summary>The value added to the first 512 bytes of a data container.</summary>
    public byte ContainerShift { get; }

    private readonly (int A, int B)[] _containerSwaps;

    /// <summary>The position pairs swapped within the first 256 bytes of a data container, in the order the builder swaps them.</summary>
    public ReadOnlySpan<(int A, int B)> ContainerSwaps => _containerSwaps;

    /// <summary>The longest pack slice a reader allocates; the index is downloaded, so its lengths are not trusted.</summary>
    public int MaxSliceBytes { get; }

    /// <summary>
    /// The largest file an archive or asset pack may unpack, and the largest atlas read out of an archive; a
    /// larger one is a failed file rather than a disk or memory filled by a damaged download.
    /// </summary>
    public int MaxExtractedEntryBytes { get; }

    /// <summary>
    /// The largest download whose size no list gives; a server announcing more is refused before a byte is held,
    /// as a lying length would otherwise decide how much memory the client reserves.
    /// </summary>
    public int MaxUnlistedDownloadBytes { get; }
    /// The most one archive may unpack in all, whatever its entries declare; the free space of the disk, when less,
    /// caps it further. Entries past it are failed files.
    /// </summary>
    public long MaxExtractedArchiveBytes { get; }

    /// <summary>Low byte: the one-byte scramble mask of the data tables, version lists and packs.</summary>
    public uint XORKey { get; }

    /// <summary>Low byte: the one-byte mask published to the script layer.</summary>
    public uint LuaXORKey { get; }

    /// <summary>
    /// The substitution table of <see cref="RyCryptUtils"/> (byte b is written as entry b): 512 hexadecimal digits
    /// in the file, always a permutation of the 256 byte values, since only such a table can be undone.
    /// </summary>
    public ReadOnlySpan<byte> CryptKeyTable => _cryptKeyTable;

    /// <summary>The check code of the pre-login message, agreed with the gate server.</summary>
    public uint PreLoginCheckCode { get; }

    /// <summary>
    /// Base64 SubjectPublicKeyInfo of the P-256 key that signs the script packs; null (key absent) checks nothing.
    /// </summary>
    public string? ScriptPackPublicKey { get; }

    /// <summary>The text the login server mixes into the platform login's check: 13 upper-case letters and digits.</summary>
    public string PlatformLoginSalt { get; }

    /// <summary>
    /// The script text channel masks each outgoing message with its index modulo this (1 to 256, so the mask
    /// is always one byte).
    /// </summary>
    public int ScriptMsgModulus { get; }

    /// <summary>The application's version text, as the login server is told it.</summary>
    public string AppVersion { get; }

    /// <summary>The application's package identifier, as the login server is told it.</summary>
    public string PackageId { get; }

    /// <summary>
    /// Seed of the client's own random draws (the world's idle actions and looks, the port a login picks, the loading
    /// tips); null draws a new seed each start.
    /// </summary>
    public int? WorldRandomSeed { get; }

    /// <summary>Development only: the folder a simulated hot update copies its files from; null when not set.</summary>
    public string? DevResourceFolder { get; }

    /// <summary>The file read when nothing was chosen: the environment variable's path, else the file beside the program.</summary>
    public static string DefaultPath
    {
        get
        {
            var chosen = Environment.GetEnvironmentVariable(PathVariable);
            return string.IsNullOrEmpty(chosen) ? Path.Combine(AppContext.BaseDirectory, FileName) : chosen;
        }
    }

    /// <summary>The settings in force; read from <see cref="DefaultPath"/> on first use unless <see cref="Use"/> came first.</summary>
    public static ClientSettings Current
    {
        get
        {
            var current = Volatile.Read(ref s_current);
            if (current != null)
                return current;
            lock (s_lock)
            {
                s_current ??= Load(DefaultPath);
                return s_current;
            }
        }
    }

    /// <summary>Puts <paramref name="settings"/> in force (a path from the command line, a test's own file).</summary>
    public static void Use(ClientSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        lock (s_lock)
            Volatile.Write(ref s_current, settings);
    }

    public static ClientSettings Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!File.Exists(path))
            throw new FileNotFoundException($"The settings file {path} does not exist.", path);
        return Parse(File.ReadAllText(path), path);
    }

    /// <summary>Reads settings from JSON text; <paramref name="source"/> names it in error messages.</summary>
    public static ClientSettings Parse(string json, string source)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            // The parser's own message quotes the offending text, which may be part of a value: keep only where.
            throw new InvalidDataException(
                $"The settings file {source} is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}).");
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"The settings file {source} does not hold a JSON object.");
            return new ClientSettings(source, document.RootElement);
        }
    }

    public override string ToString() => $"ClientSettings({_source})";

    private readonly struct Reader(string source, JsonElement root)
    {
        /// <summary>A number from 0 to 255, written like <see cref="UInt32"/>.</summary>
        public byte Byte(string key)
        {
            var number = UInt32(key);
            return number <= byte.MaxValue ? (byte)number : throw Bad(key, "a number from 0 to 255");
        }

        /// <summary>An array of [a, b] pairs of positions below <paramref name="limit"/>, a != b.</summary>
        public (int A, int B)[] PositionPairs(string key, int limit)
        {
            var value = Find(key);
            if (value.ValueKind != JsonValueKind.Array)
                throw Bad(key, "an array of position pairs");
            var pairs = new List<(int, int)>();
            foreach (var pair in value.EnumerateArray())
            {
                if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2
                    || !pair[0].TryGetInt32(out var a) || !pair[1].TryGetInt32(out var b)
                    || a < 0 || b < 0 || a >= limit || b >= limit || a == b)
                    throw Bad(key, $"an array of pairs of two different positions below {limit}");
                pairs.Add((a, b));
            }
            return pairs.ToArray();
        }

        /// <summary>A JSON number, or a text holding a decimal or "0x" hexadecimal number.</summary>
        public uint UInt32(string key)
        {
            var value = Find(key);
            if (value.ValueKind == JsonValueKind.Number && value.TryGetUInt32(out var number))
                return number;
            if (value.ValueKind == JsonValueKind.String)
            {
                var text = value.GetString()!.Trim();
                var hex = text.StartsWith("0x", StringComparison.OrdinalIgnoreCase);
                if (uint.TryParse(hex ? text[2..] : text, hex ? NumberStyles.AllowHexSpecifier : NumberStyles.None,
                        CultureInfo.InvariantCulture, out number))
                    return number;
            }
            throw Bad(key, "an unsigned 32-bit number");
        }

        /// <summary>A text of 512 hexadecimal digits (white space between them allowed) holding a permutation of 0..255.</summary>
        public byte[] ByteTable(string key)
        {
            var value = Find(key);
            if (value.ValueKind == JsonValueKind.String)
            {
                var digits = string.Concat(value.GetString()!.Where(c => !char.IsWhiteSpace(c)));
                if (digits.Length == 512 && digits.All(char.IsAsciiHexDigit))
                {
                    var table = Convert.FromHexString(digits);
                    if (RyCryptUtils.IsPermutation(table))
                        return table;
                    throw Bad(key, "a permutation of the 256 byte values");
                }
            }
            throw Bad(key, "a text of 512 hexadecimal digits");
        }

        public const int SaltLength = 13;
        public const int MaxModulus = 256;

        public string Salt(string key)
        {
            var value = Find(key);
            if (value.ValueKind == JsonValueKind.String)
            {
                var text = value.GetString()!;
                if (text.Length == SaltLength && text.All(c => c is >= 'A' and <= 'Z' or >= '0' and <= '9'))
                    return text;
            }
            throw Bad(key, $"a text of {SaltLength} upper-case letters and digits");
        }

        public int Modulus(string key)
        {
            var number = UInt32(key);
            if (number is >= 1 and <= MaxModulus)
                return (int)number;
            throw Bad(key, $"a number from 1 to {MaxModulus}");
        }

        public string Text(string key)
        {
            var value = Find(key);
            if (value.ValueKind == JsonValueKind.String && value.GetString()!.Trim().Length > 0)
                return value.GetString()!.Trim();
            throw Bad(key, "a text that is not empty");
        }

        /// <summary>Any 32-bit whole number; null when the key is absent.</summary>
        public int? OptionalInt(string key)
        {
            if (!root.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
                return null;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
                return number;
            throw Bad(key, "a whole number from -2147483648 to 2147483647");
        }

        /// <summary>A byte count of at least 1; <paramref name="fallback"/> when the key is absent.</summary>
        public int OptionalSize(string key, int fallback)
        {
            if (!root.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
                return fallback;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && number >= 1)
                return number;
            throw Bad(key, "a byte count from 1 to 2147483647");
        }

        /// <summary>A byte count of at least 1 that may pass 2 GiB; <paramref name="fallback"/> when the key is absent.</summary>
        public long OptionalLongSize(string key, long fallback)
        {
            if (!root.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
                return fallback;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number) && number >= 1)
                return number;
            throw Bad(key, "a byte count of at least 1");
        }

        /// <summary>A text of exactly <paramref name="length"/> characters that all pass <paramref name="allowed"/>; "" when absent.</summary>
        public string OptionalPattern(string key, int length, Func<char, bool> allowed, string what)
        {
            var text = OptionalString(key);
            if (text == null)
                return string.Empty;
            return text.Length == length && text.All(allowed) ? text : throw Bad(key, what);
        }

        /// <summary>A host name or address with an optional port, nothing else (no scheme, user, path or query).</summary>
        public string? OptionalHost(string key)
        {
            var text = OptionalString(key);
            if (text == null)
                return null;
            if (text.Length <= 255
                && Uri.TryCreate("https://" + text + "/", UriKind.Absolute, out var uri)
                && uri.UserInfo.Length == 0 && uri.AbsolutePath == "/" && uri.Query.Length == 0 && uri.Fragment.Length == 0
                && string.Equals(uri.Authority, text, StringComparison.OrdinalIgnoreCase))
                return text;
            throw Bad(key, "a host name with an optional port");
        }

        public string? OptionalString(string key)
        {
            if (!root.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
                return null;
            if (value.ValueKind != JsonValueKind.String)
                throw Bad(key, "a text");
            var text = value.GetString()!.Trim();
            return text.Length == 0 ? null : text;
        }

        private JsonElement Find(string key)
        {
            if (!root.TryGetProperty(key, out var value))
                throw new InvalidDataException($"The settings file {source} has no key \"{key}\".");
            return value;
        }

        private InvalidDataException Bad(string key, string expected) =>
            new($"The key \"{key}\" of the settings file {source} is not {expected}.");
    }
}
