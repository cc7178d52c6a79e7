/*
 * Tests the load of tables from one zip pack, and the fall back to single files when the pack
 * fails. Entries are read and tables filled on another thread, while notices and the done callback
 * are seen as the host steps. LoadFixture writes and lists the pack and records fills, thread ids
 * and notices. A bad table inside a good pack costs only that table, whereas a pack that cannot be
 * read starts the whole file load.
 */
using System.Buffers.Binary;
using ContentBuilder.Tables;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.data;

[Collection(HostCollection.Name)]
public class TableLoadingPackRoadTests
{
    [Fact]
    public void Done_callback_follows_the_handling_of_the_last_entry()
    {
        using var fixture = new LoadFixture();
        var entries = LoadFixture.AllPackEntries();
        // The last table entry takes its time on the reader thread; the skill effects come after it.
        fixture.TablesByName["mydb_systemopen_tbl"].DelayMilliseconds = 200;
        fixture.WritePack(entries);
        fixture.Start();
        fixture.RunUntilDone();

        Assert.Equal(1, fixture.DoneCalls);
        // Counted when the callback ran: all 17 tables were filled by then, so the delayed table
        // was waited for.
        Assert.Equal(17, fixture.FilledAtDone!.Count);
        // Tables must not be filled on the thread that runs the test and steps the host.
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, fixture.Journal.Threads);
        Assert.Equal("七", MagicInfo.GetMagicInfo(7)!.actionId);
        // The pack road does not call the progress callback; it only sends notices.
        Assert.Empty(fixture.Progress);
        Assert.All(fixture.Notices, p => Assert.InRange(p, 0, 100));
        // One notice for each of the 18 entries and a closing one, which is also why dataCount is
        // 19 here and 18 on the file road.
        Assert.Equal(19, fixture.Notices.Count);
        Assert.Equal(100, fixture.Notices[^1]);
        Assert.Equal(19, GameDBData.dataCount);
        Assert.Equal(2, fixture.TablesByName["mydb_item_base_tbl"].Rows.TotalCount());
        Assert.Equal(0, fixture.TablesByName["mydb_pet_tbl"].Rows.TotalCount());
        Assert.NotNull(fixture.TablesByName["mydb_pet_tbl"].Rows.GetData(1301));
        Assert.Empty(fixture.LoadErrors());
    }

    [Fact]
    public void A_smaller_pack_completes_and_entries_go_by_their_file_name()
    {
        using var fixture = new LoadFixture();
        // Only the file name of an entry picks its table, so the path with ".." still fills the
        // item table. The unknown table and the text file fill nothing but count as entries.
        fixture.WritePack(
        [
            KeyValuePair.Create("configs/clientdb_audio.csv", LoadFixture.TableFile(3)),
            KeyValuePair.Create("../mydb_item_base_tbl.csv", LoadFixture.TableFile(4)),
            KeyValuePair.Create("../../unknown.csv", LoadFixture.TableFile(9)),
            KeyValuePair.Create("magicinfo.xml", LoadFixture.SkillEffectsBytes(withBom: false)),
            KeyValuePair.Create("notes/readme.txt", "ignored"u8.ToArray()),
        ]);
        fixture.Start();
        fixture.RunUntilDone();

        // Five entries make steps of 20, and the closing notice repeats 100.
        Assert.Equal([20, 40, 60, 80, 100, 100], fixture.Notices);
        Assert.Equal(6, GameDBData.dataCount);
        Assert.Equal(["clientdb_audio", "mydb_item_base_tbl"], fixture.Journal.FilledTables);
        Assert.NotNull(MagicInfo.GetMagicInfo(7));
        // Entries are handled in memory; a path with ".." must not put a file on disk.
        Assert.False(File.Exists(Path.Combine(HostApp.ContentPath, "unknown.csv")));
        Assert.False(File.Exists(Path.Combine(fixture.ContentFolder, "mydb_item_base_tbl.csv")));
    }

    /// <summary>
    /// True puts a file that is not a zip in place of the pack; false lists a pack that does not
    /// exist.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pack_that_cannot_be_read_falls_back_to_the_table_files(bool present)
    {
        using var fixture = new LoadFixture();
        fixture.WriteTableFiles();
        if (present)
            File.WriteAllBytes(Path.Combine(fixture.ContentFolder, GameDBData.PackName), "not a zip"u8.ToArray());
        fixture.ListPack();
        fixture.Start();
        fixture.RunUntilDone();

        Assert.Single(fixture.Log.Errors("configs.pak"));
        Assert.Equal(18, fixture.Progress.Count);
        Assert.Equal(17, fixture.Journal.FilledTables.Count);
        Assert.NotNull(MagicInfo.GetMagicInfo(7));
        Assert.Equal(100, fixture.Notices[^1]);
    }

    [Fact]
    public void A_corrupt_table_in_the_pack_is_reported_with_its_entry_and_the_load_completes()
    {
        using var fixture = new LoadFixture();
        // Entries 0, 2 and 4 are the loading tips, audio and monster tables. They get a duplicate
        // cell, a missing data tag and a bad column count, so each fails at a different stage of
        // reading.
        var entries = LoadFixture.AllPackEntries();
        var duplicateCell = SampleTables.WithRows(1);
        duplicateCell.Rows[0].With(TableCell.Int("ex", 1));
        entries[0] = KeyValuePair.Create(entries[0].Key, TableFileWriter.Write(duplicateCell));
        entries[2] = KeyValuePair.Create(entries[2].Key, "no data tag here"u8.ToArray());
        entries[4] = KeyValuePair.Create(entries[4].Key, TableFileWriter.Write(SampleTables.WithRows(1), TableDefect.ColumnCount257));
        fixture.WritePack(entries);
        fixture.Start();
        fixture.RunUntilDone();

        Assert.Equal(1, fixture.DoneCalls);
        Assert.Single(fixture.Log.Errors("Table clientdb_loadingtips: row 1 holds a second cell"));
        Assert.Single(fixture.Log.Errors("configs/clientdb_audio.csv"));
        Assert.Single(fixture.Log.Errors("Table mydb_monster_tbl"));
        // A duplicate cell does not cost the row, while the audio file without a tag yields
        // nothing; the createrole table between them is unharmed.
        Assert.Equal(1, fixture.TablesByName["clientdb_loadingtips"].Rows.TotalCount());
        Assert.Null(fixture.TablesByName["clientdb_audio"].Rows.GetData(301));
        Assert.Equal(2, fixture.TablesByName["clientdb_createrole"].Rows.TotalCount());
    }

    [Fact]
    public void A_pack_that_fails_after_some_entries_falls_back_and_still_completes()
    {
        using var fixture = new LoadFixture();
        fixture.WriteTableFiles();
        fixture.WritePack(LoadFixture.AllPackEntries());
        // Spoil the compressed data of the fifth entry, so the reader fails after four entries were handed over.
        var path = Path.Combine(fixture.ContentFolder, GameDBData.PackName);
        var pack = File.ReadAllBytes(path);
        var name = "configs/mydb_monster_tbl.csv"u8;
        // In a zip the local header has 30 fixed bytes before the entry name. The first match is
        // the local header, because the central directory, which repeats the name, comes at the
        // end of the file.
        var header = pack.AsSpan().IndexOf(name) - 30;
        Assert.True(header > 0);
        // The length of the extra field sits at offset 28; the compressed data starts after the
        // fixed bytes, the name and that field.
        var extra = BinaryPrimitives.ReadUInt16LittleEndian(pack.AsSpan(header + 28));
        // A final block of the reserved type is invalid deflate data.
        pack[header + 30 + name.Length + extra] = 0xFF;
        File.WriteAllBytes(path, pack);
        fixture.ListPack();

        fixture.Start();
        fixture.RunUntilDone();

        Assert.Single(fixture.Log.Errors("configs.pak"));
        Assert.Equal(18, fixture.Progress.Count);
        Assert.Equal(1f, fixture.Progress[^1].Fraction);
        // Four notices from the entries handled before the failure, then 18 from the complete file
        // load.
        Assert.Equal(4 + 18, fixture.Notices.Count);
        // This table was filled from the pack and again from its file, and still holds two rows,
        // not four: a second fill replaces the first.
        Assert.Equal(2, fixture.TablesByName["clientdb_loadingtips"].Rows.TotalCount());
        Assert.NotNull(fixture.TablesByName["mydb_monster_tbl"].Rows.GetData(502));
    }
}
