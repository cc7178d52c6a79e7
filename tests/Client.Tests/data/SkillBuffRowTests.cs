/*
 * Checks the values that skill and buff rows derive from their columns: keys, effect id, group
 * flag, display name and the buff id lists. The helpers write small tables into the static row
 * tables, and the rows are then read through GameDBData. A skill's buff lists depend on the buff
 * table at the moment of their first read, so the tests fill buff rows before they touch buffIds.
 */
using ContentBuilder.Tables;
using RyEngine;
using Xunit;

namespace Client.Tests.data;

[Collection(HostCollection.Name)]
public class SkillBuffRowTests
{
    /// <summary>
    /// Two levels of buff 12 test that an id is listed once; the entry with id 0 looks for key 1,
    /// for which no test makes a row.
    /// </summary>
    private const string ThreeBuffs = """[{"id":12,"lvl":1},{"id":12,"lvl":2},{"id":0,"lvl":1}]""";

    /// <summary>
    /// Splits each key back into its parts: 1201 becomes id 12, level 1.
    /// </summary>
    private static void Buffs(params uint[] keys) =>
        RowTables.Fill("mydb_buff_tbl", s =>
        {
            foreach (var key in keys)
                s.AddRow(key).With("id", key / 100).With("lvl", key % 100);
        });

    /// <summary>
    /// A null argument leaves the cell out of the row, while an empty string writes an empty cell.
    /// Refilling the table gives each call a new row with no buff list kept yet.
    /// </summary>
    private static MagicBaseData Skill(string? buffs, string? selfbuffs = null)
    {
        RowTables.Fill("mydb_magic_tbl", s =>
        {
            var row = s.AddRow(1203).With("id", 12).With("lvl", 3);
            if (buffs != null)
                row.With(TableCell.Text("buffs", buffs));
            if (selfbuffs != null)
                row.With(TableCell.Text("selfbuffs", selfbuffs));
        });
        return GameDBData.Instance.GetMagicBase(1203)!;
    }

    [Fact]
    public void Skill_key_is_id_times_100_plus_level_and_its_derived_values_follow_the_block()
    {
        RowTables.Fill("mydb_magic_tbl", s =>
        {
            s.AddRow(1203).With("id", 12).With("lvl", 3).With("attacknum", 2).With("maxdis", 6.5).With(TableCell.Text("name", "旋风_三"));
            s.AddRow(1301).With("id", 13).With("lvl", 1).With("effectid", 7).With("attacknum", 1);
        });
        // With no effectid the effect id falls back to the skill id, 12; row 1301 sets effectid 7
        // and gets 7. Two attacks make a group skill, one does not, and the shown name stops at
        // the underscore.
        var skill = GameDBData.Instance.GetMagicBase(1203)!;
        Assert.Equal((1203u, 12u, true, 6.5f, "旋风"), (skill.dataKey, skill.magicInfoId, skill.IsGroupMagic, skill.attackDis, skill.showName));
        var other = GameDBData.Instance.GetMagicBase(1301)!;
        Assert.Equal((7u, false, ""), (other.magicInfoId, other.IsGroupMagic, other.showName));
        // The bare skill id is not a key; the level has to be part of it.
        Assert.Null(GameDBData.Instance.GetMagicBase(12));
    }

    /// <summary>
    /// The second case has only key 1202: the first entry finds no row, but the second level still
    /// brings in id 12.
    /// </summary>
    [Theory]
    [InlineData(new uint[] { 1201, 1202 }, new uint[] { 12 })]
    [InlineData(new uint[] { 1202 }, new uint[] { 12 })]
    [InlineData(new uint[0], new uint[0])]
    public void Buff_list_holds_each_id_once_when_a_buff_row_of_it_exists(uint[] buffRows, uint[] expected)
    {
        Buffs(buffRows);
        var skill = Skill(ThreeBuffs, ThreeBuffs);
        Assert.Equal(expected, skill.buffIds);
        Assert.Equal(expected, skill.selfbuffIds);
    }

    [Fact]
    public void Buff_list_is_made_once_and_kept_even_when_buff_rows_come_later()
    {
        // The buff table is emptied first, so the first read keeps an empty list, and row 1201
        // added later cannot change it.
        Buffs();
        var skill = Skill(ThreeBuffs);
        var first = skill.buffIds;
        Assert.Empty(first!);
        Buffs(1201);
        Assert.Same(first, skill.buffIds);
        Assert.Empty(skill.buffIds!);
    }

    /// <summary>
    /// No text gives null, while text that fails to parse as an array gives an empty list. A bad
    /// element ends the reading, so 12 stays and the 13 after it is lost. Numbers written as
    /// strings are accepted.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("""[{"id":12,"lvl":1},{"id":"x","lvl":1},{"id":13,"lvl":1}]""", new uint[] { 12 })]
    [InlineData("""[{"id":12,"lvl":1},5,{"id":13,"lvl":1}]""", new uint[] { 12 })]
    [InlineData("""[{"id":12,"lvl":1},{"id":13""", new uint[0])]
    [InlineData("not json", new uint[0])]
    [InlineData("""{"id":12,"lvl":1}""", new uint[0])]
    [InlineData("""[{"id":"13","lvl":"1"}]""", new uint[] { 13 })]
    public void Malformed_buff_lists_end_quietly_with_the_ids_found_so_far(string? column, uint[]? expected)
    {
        // Rows exist for both 12 and 13, so a missing 13 can only come from the parsing.
        Buffs(1201, 1301);
        using var log = new LogCapture();
        Assert.Equal(expected, Skill(column).buffIds);
        Assert.DoesNotContain(log.Lines, l => l.Kind is HostEngine.LogKind.Error or HostEngine.LogKind.Exception);
    }

    [Theory]
    [InlineData("5,7", new[] { 5, 7 })]
    [InlineData("5,,7", new[] { 5, 7 })]
    [InlineData("", new int[0])]
    [InlineData(",", new int[0])]
    [InlineData("-3", new[] { -3 })]
    public void Excluded_buffs_are_the_numbers_between_commas(string column, int[] expected)
    {
        var buff = new BuffBase { metexbuffs = column };
        Assert.Equal(expected, buff.MetexBuffIds);
    }

    [Fact]
    public void Excluded_buffs_are_built_again_until_they_hold_an_id_and_a_bad_part_keeps_nothing()
    {
        // An empty result is not kept, so later text still counts. "5,x" throws without keeping
        // the 5, "8" is then parsed and kept, and the change to "9" no longer has an effect.
        var buff = new BuffBase();
        Assert.Empty(buff.MetexBuffIds);
        buff.metexbuffs = "5,x";
        Assert.Throws<FormatException>(() => buff.MetexBuffIds);
        buff.metexbuffs = "8";
        Assert.Equal([8], buff.MetexBuffIds);
        buff.metexbuffs = "9";
        Assert.Equal([8], buff.MetexBuffIds);
    }

    [Fact]
    public void Buff_key_is_id_times_100_plus_level_and_time_and_interval_are_separate()
    {
        RowTables.Fill("mydb_buff_tbl", s =>
            s.AddRow(1202).With("id", 12).With("lvl", 2).With("time", 30).With("interval", 5).With(TableCell.Text("metexbuffs", "4")));
        var buff = GameDBData.Instance.GetBuffBase(1202)!;
        Assert.Equal((1202u, 30, 5, "4"), (buff.dataKey, buff.time, buff.interval, buff.metexbuffs));
        Assert.Null(GameDBData.Instance.GetBuffBase(1201));
    }
}
