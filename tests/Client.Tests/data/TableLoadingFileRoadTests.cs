/*
 * Tests the load of tables from single files through LoadFixture, which supplies table files, a
 * host to step and records of progress, notices and filled tables. Each test arranges the files,
 * starts the load and steps the host until the done callback. Loaders run one after another with a
 * pause between them, and each reports whether or not its file was usable, so a bad file cannot
 * stall the load. The last tests cover a second start and names that leave the folder.
 */
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.data;

[Collection(HostCollection.Name)]
public class TableLoadingFileRoadTests
{
    /// <summary>
    /// Step k of 18 as a whole percentage, rounded down: step 1 is 5.55 and gives 5, step 9 gives
    /// 50, step 18 gives 100.
    /// </summary>
    private static readonly int[] FilePercents = [5, 11, 16, 22, 27, 33, 38, 44, 50, 55, 61, 66, 72, 77, 83, 88, 94, 100];

    [Fact]
    public void Eighteen_loaders_run_in_order_with_progress_notices_pauses_and_a_late_done_callback()
    {
        using var fixture = new LoadFixture();
        fixture.WriteTableFiles();
        var effectsAtReport = new List<bool>();
        fixture.Loader.StartLoadData(fixture.OnDone, fraction =>
        {
            fixture.Progress.Add((fraction, HostTime.Time));
            // Samples at each report whether the skill effects are there yet, which shows at which
            // position their loader ran.
            effectsAtReport.Add(MagicInfo.GetMagicInfo(7) != null);
        });
        fixture.RunUntilDone();

        Assert.Equal(Enumerable.Range(1, 18).Select(k => (float)k / 18), fixture.Progress.Select(p => p.Fraction));
        Assert.Equal(FilePercents, fixture.Notices);
        Assert.Equal(LoadFixture.Tables.Where(t => t.Name != DataTableLoad.SkillEffectsName).Select(t => t.Name), fixture.Journal.FilledTables);
        // The skill effects are the seventh loader.
        Assert.Equal(Enumerable.Range(1, 18).Select(k => k >= 7), effectsAtReport);
        Assert.Equal("七", MagicInfo.GetMagicInfo(7)!.actionId);

        // Reports lie at least 0.05 seconds of game time apart; the 1e-4 allows for float rounding
        // in the summed frame times.
        for (var i = 1; i < fixture.Progress.Count; i++)
            Assert.True(fixture.Progress[i].Time - fixture.Progress[i - 1].Time >= 0.05f - 1e-4f, $"loader {i + 1} came too soon");
        // The done callback comes 0.2 seconds after the last report, with up to 0.05 more because
        // it can only fire on a frame.
        var wait = fixture.DoneTime!.Value - fixture.Progress[^1].Time;
        Assert.InRange(wait, 0.2f - 1e-4f, 0.25f);
        Assert.True(fixture.Loader.HasLoaded);
        // Seventeen tables plus the skill effects.
        Assert.Equal(18, GameDBData.dataCount);

        // Whole tables have every row built; the others wait for their first lookup.
        Assert.Equal(2, fixture.TablesByName["clientdb_loadingtips"].Rows.TotalCount());
        Assert.Equal(0, fixture.TablesByName["clientdb_audio"].Rows.TotalCount());
        // This lookup builds the row that the load left unbuilt.
        Assert.Equal("名字302", fixture.TablesByName["clientdb_audio"].Rows.GetData(302)!.name);
        Assert.Empty(fixture.LoadErrors());
    }

    [Fact]
    public void Done_callback_waits_for_game_time_not_real_time()
    {
        using var fixture = new LoadFixture();
        fixture.WriteTableFiles();
        fixture.Start();
        fixture.Run(() => fixture.Progress.Count == 18);
        // Time stops only after all 18 reports, when just the final wait is left. Fifty steps of
        // 0.1 would outlast that wait many times over if it ran on unscaled time.
        fixture.Host.TimeScale = 0f;
        fixture.Host.Step(0.1f, 50);
        Assert.Equal(0, fixture.DoneCalls);

        fixture.Host.TimeScale = 1f;
        fixture.RunUntilDone();
        Assert.Equal(1, fixture.DoneCalls);
    }

    [Fact]
    public void Missing_or_untagged_files_count_as_loaders_and_leave_their_tables_empty()
    {
        using var fixture = new LoadFixture();
        fixture.WriteTableFiles();
        // Three failures in one load: a table file that is absent, one without the table tag, and
        // an absent skill effects file. Each must log exactly one error and still count towards
        // the 18 reports.
        File.Delete(fixture.TablePath("clientdb_audio"));
        File.WriteAllBytes(fixture.TablePath("mydb_pet_tbl"), "not a table at all"u8.ToArray());
        File.Delete(Path.Combine(fixture.ContentFolder, "configs", "magicinfo.xml"));
        fixture.Start();
        fixture.RunUntilDone();

        Assert.Equal(18, fixture.Progress.Count);
        Assert.Equal(100, fixture.Notices[^1]);
        Assert.Null(fixture.TablesByName["clientdb_audio"].Rows.GetData(301));
        Assert.Null(fixture.TablesByName["mydb_pet_tbl"].Rows.GetData(1301));
        // A table whose own file is intact is still filled despite the failures around it.
        Assert.NotNull(fixture.TablesByName["gcf_transaction"].Rows.GetData(1401));
        Assert.Single(fixture.Log.Errors("clientdb_audio"));
        Assert.Single(fixture.Log.Errors("mydb_pet_tbl"));
        Assert.Single(fixture.Log.Errors("magicinfo.xml"));
        Assert.Null(MagicInfo.GetMagicInfo(7));
    }

    [Fact]
    public void Loader_whose_file_cannot_be_parsed_still_reports()
    {
        using var fixture = new LoadFixture();
        fixture.WriteTableFiles();
        // The skill element is never closed, so the XML cannot be parsed.
        File.WriteAllText(Path.Combine(fixture.ContentFolder, "configs", "magicinfo.xml"), "<root><skill_1>");
        var broken = SampleTables.WithRows(1);
        // WithRows has already given the row an "ex" cell, so this one is a duplicate. The table
        // logs the error but still counts the row.
        broken.Rows[0].With(ContentBuilder.Tables.TableCell.Int("ex", 1));
        File.WriteAllBytes(fixture.TablePath("clientdb_createrole"), ContentBuilder.Tables.TableFileWriter.Write(broken));
        fixture.Start();
        fixture.RunUntilDone();

        Assert.Equal(18, fixture.Progress.Count);
        Assert.Equal(1, fixture.TablesByName["clientdb_createrole"].Rows.TotalCount());
        Assert.Single(fixture.Log.Errors("Table clientdb_createrole: row 1 holds a second cell"));
        Assert.Single(fixture.Log.Errors("magicinfo.xml"));
    }

    [Fact]
    public void Start_after_a_completed_load_only_calls_back()
    {
        using var fixture = new LoadFixture();
        fixture.WriteTableFiles();
        fixture.Start();
        fixture.RunUntilDone();
        var notices = fixture.Notices.Count;
        var filled = fixture.Journal.FilledTables.Count;

        var again = 0;
        fixture.Loader.StartLoadData(() => again++, null);
        // The callback has run before StartLoadData returns, with no frame stepped.
        Assert.Equal(1, again);
        // A null callback is allowed here too; the 20 steps that follow show that no loader was
        // started in the background.
        fixture.Loader.StartLoadData(null, null);
        fixture.Host.Step(0.1f, 20);

        Assert.Equal(1, again);
        Assert.Equal(1, fixture.DoneCalls);
        Assert.Equal(notices, fixture.Notices.Count);
        Assert.Equal(filled, fixture.Journal.FilledTables.Count);
    }

    [Fact]
    public void Table_names_that_point_outside_the_content_folder_are_refused()
    {
        using var fixture = new LoadFixture([("../outside", true), ("configs/../../escape", true)]);
        Directory.CreateDirectory(fixture.ContentFolder);
        // Both files lie where the names would lead once the ".." parts are resolved, so an empty
        // journal means the path was refused and not merely that nothing was found.
        File.WriteAllBytes(Path.Combine(fixture.ContentFolder, "outside.csv"), LoadFixture.TableFile(1));
        File.WriteAllBytes(Path.Combine(HostApp.ContentPath, "escape.csv"), LoadFixture.TableFile(2));
        fixture.Start();
        fixture.RunUntilDone();

        // A refused name still reports its progress, so the load can complete.
        Assert.Equal(2, fixture.Progress.Count);
        Assert.Empty(fixture.Journal.FilledTables);
        Assert.Single(fixture.Log.Errors("configs/../outside.csv is refused"));
        Assert.Single(fixture.Log.Errors("configs/configs/../../escape.csv is refused"));
    }
}
