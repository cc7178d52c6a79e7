using System.Diagnostics;
using FFMpegCore;

namespace HostEngine;

/// <summary>
/// Starts the media programs. Where they live is FFMpegCore's setting (the system's programs by default). A
/// program is started directly, never through a shell, its arguments handed over one by one, so nothing in a
/// clip's name or address can become part of a command line.
/// </summary>
internal static class MediaTools
{
    public static string FfmpegPath => GlobalFFOptions.GetFFMpegBinaryPath();

    public static string FfprobePath => GlobalFFOptions.GetFFProbeBinaryPath();

    /// <summary>
    /// The input options both programs share: the clip comes only from standard input, may only be MP4 or MOV,
    /// and only the allowed decoders open, with no frame past the size limit.
    /// </summary>
    public static IEnumerable<string> InputOptions()
    {
        yield return "-protocol_whitelist";
        yield return "pipe";
        yield return "-f";
        yield return MediaLimits.Demuxer;
        yield return "-codec_whitelist";
        yield return MediaLimits.DecoderList;
        yield return "-max_pixels";
        yield return ((long)MediaLimits.MaxSide * MediaLimits.MaxSide).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static Process? Start(string program, IEnumerable<string> arguments, out string? error)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
            info.ArgumentList.Add(argument);
        try
        {
            error = null;
            return Process.Start(info) ?? throw new InvalidOperationException("no process");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            error = $"{Path.GetFileName(program)} cannot be started: {e.Message}";
            return null;
        }
    }

    /// <summary>Writes the clip to the program's input and closes it; a program that stops reading early is no error here.</summary>
    public static async Task FeedAsync(Process process, byte[] clip, CancellationToken cancel)
    {
        try
        {
            var input = process.StandardInput.BaseStream;
            await input.WriteAsync(clip, cancel).ConfigureAwait(false);
            await input.FlushAsync(cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
        {
        }
        finally
        {
            try
            {
                process.StandardInput.Close();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
            {
            }
        }
    }

    /// <summary>Reads a stream to its end keeping at most <paramref name="limit"/> bytes; what is past it is read and dropped.</summary>
    public static async Task<byte[]> ReadBoundedAsync(Stream stream, int limit, CancellationToken cancel)
    {
        using var kept = new MemoryStream();
        var chunk = new byte[16 * 1024];
        try
        {
            int read;
            while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
            {
                var room = limit - (int)kept.Length;
                if (room > 0)
                    kept.Write(chunk, 0, Math.Min(room, read));
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or OperationCanceledException)
        {
        }
        return kept.ToArray();
    }

    /// <summary>Ends the program by its id; one that already ended is left alone.</summary>
    public static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited)
                process.Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
        }
    }
}
