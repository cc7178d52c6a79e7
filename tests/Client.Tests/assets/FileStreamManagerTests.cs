using System.IO.Compression;
using System.Text;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public class FileStreamManagerTests
{
    [Fact]
    public void Entry_handler_sees_its_own_entry_while_the_main_thread_drains_completions()
    {
        var folder = Directory.CreateTempSubdirectory("file-reader-").FullName;
        try
        {
            const int count = 400;
            using (var zip = new ZipArchive(File.Create(Path.Combine(folder, "many.zip")), ZipArchiveMode.Create))
            {
                for (var i = 0; i < count; i++)
                {
                    using var stream = zip.CreateEntry($"e{i}.txt").Open();
                    stream.Write(Encoding.UTF8.GetBytes($"e{i}.txt"));
                }
            }

            var mismatches = 0;
            var handled = 0;
            var completions = 0;
            var operate = new AsyncFileOperate
            {
                zipName = "many.zip",
                LoadPath = folder,
                zipReadAll = true,
                progress = op =>
                {
                    // Give the main thread every chance to write into the request meanwhile.
                    Thread.SpinWait(5000);
                    if (op.bytes == null || Encoding.UTF8.GetString(op.bytes) != op.resName)
                        Interlocked.Increment(ref mismatches);
                    Interlocked.Increment(ref handled);
                },
                callback = op =>
                {
                    if (op.bytes != null && Encoding.UTF8.GetString(op.bytes) != op.resName)
                        Interlocked.Increment(ref mismatches);
                    completions++;
                },
            };
            var reader = FileStreamManager.Instance;
            reader.AddFileOperate(operate);
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (completions < count + 1 && DateTime.UtcNow < deadline)
                reader.DrainCompletions();

            Assert.Equal(count + 1, completions);
            Assert.Equal(count, handled);
            Assert.Equal(count, operate.entryCount);
            Assert.Equal(0, mismatches);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
