/*
 * Runs the probe program over a clip's bytes and turns its JSON report into a ClipFormat, or into
 * null with a reason in error. Probe starts the process and works its three pipes at once under a
 * single deadline; a complaint on the error stream, then a non-zero exit code, refuses the clip
 * before the report is looked at. Judge then holds the first video and first audio stream to
 * MediaLimits, with Count and Rate reading values that may be missing or malformed. Calls share no
 * mutable state, and each blocks its thread until the probe ends or is stopped.
 */
using System.Globalization;
using System.Text.Json;
using FFMpegCore;

namespace HostEngine;

/// <summary>
/// Looks at a clip before anything decodes it: the probe program reads it from standard input under the input
/// limits, counts its packets, and the clip passes only with one allowed video stream of an allowed size, sound
/// (if any) of an allowed codec, every packet its header announces, and not one error on the way.
/// </summary>
internal static class MediaProbe
{
    /// <summary>
    /// ReadBoundedAsync drops what is past this, so a longer report arrives cut off and Judge
    /// refuses it as broken JSON.
    /// </summary>
    private const int MaxReportBytes = 1 << 20;
    private const int MaxErrorBytes = 16 << 10;
    private static readonly TimeSpan s_timeLimit = TimeSpan.FromSeconds(60);

    public static ClipFormat? Probe(byte[] clip, CancellationToken cancel, out string? error)
    {
        var arguments = new List<string> { "-v", "error", "-hide_banner" };
        arguments.AddRange(MediaTools.InputOptions());
        arguments.AddRange(["-count_packets", "-show_entries",
            "stream=index,codec_type,codec_name,width,height,r_frame_rate,avg_frame_rate,sample_rate,channels,nb_frames,nb_read_packets",
            "-of", "json", "pipe:0"]);
        using var process = MediaTools.Start(MediaTools.FfprobePath, arguments, out error);
        if (process == null)
            return null;
        using var timeLimit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeLimit.CancelAfter(s_timeLimit);
        // All three transfers must run together: a program blocked on a full output pipe stops
        // reading its input, and feeding it first could then hang until the deadline.
        var feed = MediaTools.FeedAsync(process, clip, timeLimit.Token);
        var report = MediaTools.ReadBoundedAsync(process.StandardOutput.BaseStream, MaxReportBytes, timeLimit.Token);
        var errors = MediaTools.ReadBoundedAsync(process.StandardError.BaseStream, MaxErrorBytes, timeLimit.Token);
        try
        {
            Task.WaitAll([feed, report, errors], timeLimit.Token);
            // ExitCode can only be read once the process has exited; closed pipes alone do not
            // prove that.
            process.WaitForExitAsync(timeLimit.Token).Wait(timeLimit.Token);
        }
        catch (OperationCanceledException)
        {
            MediaTools.Kill(process);
            // The linked source raises the same exception for a stop and for the deadline, so only
            // the caller's own token tells them apart.
            error = cancel.IsCancellationRequested ? "stopped" : "the probe took too long";
            return null;
        }
        // The readers have finished by now: the bounded wait above returned.
#pragma warning disable RS0030
        var complaint = FirstLine(errors.Result);
#pragma warning restore RS0030
        if (complaint != null)
        {
            error = "refused: " + complaint;
            return null;
        }
        if (process.ExitCode != 0)
        {
            error = $"refused: the probe ended with code {process.ExitCode}";
            return null;
        }
        // The readers have finished by now: the bounded wait above returned.
#pragma warning disable RS0030
        return Judge(report.Result, out error);
#pragma warning restore RS0030
    }

    /// <summary>Checks the probe's report; public to the tests through the assembly so the rules can be read against crafted reports.</summary>
    internal static ClipFormat? Judge(byte[] report, out string? error)
    {
        FFProbeAnalysis? analysis;
        try
        {
            analysis = JsonSerializer.Deserialize<FFProbeAnalysis>(report);
        }
        catch (JsonException e)
        {
            error = "refused: the probe's report is not JSON: " + e.Message;
            return null;
        }
        // A report that is the JSON literal null deserializes to null; it ends as "no video
        // stream" instead of throwing.
        var streams = analysis?.Streams ?? [];
        var video = streams.FirstOrDefault(s => s.CodecType == "video");
        if (video == null)
        {
            error = "refused: no video stream";
            return null;
        }
        if (!MediaLimits.VideoCodecs.Contains(video.CodecName))
        {
            error = $"refused: video codec {video.CodecName} is not allowed";
            return null;
        }
        // A missing width or height fails the pattern and is refused too. The cap also keeps
        // ClipFormat.FrameBytes within an int: 4096 * 4096 * 4 is 67,108,864.
        if (video.Width is not { } width || video.Height is not { } height || width < 1 || height < 1
            || width > MediaLimits.MaxSide || height > MediaLimits.MaxSide)
        {
            error = $"refused: frames of {video.Width}x{video.Height} are past {MediaLimits.MaxSide}x{MediaLimits.MaxSide}";
            return null;
        }
        var audio = streams.FirstOrDefault(s => s.CodecType == "audio");
        if (audio != null && !MediaLimits.AudioCodecs.Contains(audio.CodecName))
        {
            error = $"refused: audio codec {audio.CodecName} is not allowed";
            return null;
        }
        // A stream is refused only when both counts are known: 249 read of 250 announced fails,
        // while an absent count passes.
        foreach (var stream in audio == null ? [video] : new[] { video, audio })
        {
            if (Count(stream, "nb_frames") is { } announced && Count(stream, "nb_read_packets") is { } read && read < announced)
            {
                error = $"refused: the clip is cut short ({read} of {announced} {stream.CodecType} packets)";
                return null;
            }
        }
        // An unusable rate does not refuse the clip; it falls back to the average, then to 25/1.
        // The decoder times frames by this fraction.
        var (numerator, denominator) = Rate(video.FrameRate) ?? Rate(video.AvgFrameRate) ?? (25, 1);
        error = null;
        return new ClipFormat(width, height, numerator, denominator, audio != null);
    }

    // A rate the output can be held to: between one and 240 frames a second.
    private static (int, int)? Rate(string? text)
    {
        if (text == null)
            return null;
        var slash = text.IndexOf('/', StringComparison.Ordinal);
        // NumberStyles.None admits digits only, so signs and spaces give null, as does text
        // without a slash. "30000/1001" passes at about 29.97; "90000/1" is null for being past
        // 240.
        if (slash <= 0
            || !int.TryParse(text.AsSpan(0, slash), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            || !int.TryParse(text.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var d)
            || n <= 0 || d <= 0)
            return null;
        var rate = (double)n / d;
        return rate is >= 1 and <= 240 ? (n, d) : null;
    }

    /// <summary>
    /// Reads a count given as a JSON number or a string of digits; null means unknown, not zero.
    /// </summary>
    private static long? Count(FFProbeStream stream, string name)
    {
        if (stream.ExtensionData == null || !stream.ExtensionData.TryGetValue(name, out var value))
            return null;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number))
            return number;
        return value.ValueKind == JsonValueKind.String
            && long.TryParse(value.GetString(), NumberStyles.None, CultureInfo.InvariantCulture, out var parsed) ? parsed : null;
    }

    /// <summary>
    /// Null when the text is empty or blank, which Probe takes as no complaint; a long line is cut
    /// to 200 characters.
    /// </summary>
    private static string? FirstLine(byte[] text)
    {
        var line = System.Text.Encoding.UTF8.GetString(text).Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.Length > 0);
        return line == null ? null : line.Length > 200 ? line[..200] : line;
    }
}
