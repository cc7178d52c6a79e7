namespace RyEngine;

/// <summary>
/// One load of the table loader: a table file by name into its table object, built whole or row by row; or,
/// without a table object, the skill-effect descriptions.
/// </summary>
public sealed record DataTableLoad(string TableName, IDataTable? Table, bool ParseAll)
{
    /// <summary>The name the skill-effect file goes by (in the configuration pack and among the loads).</summary>
    public const string SkillEffectsName = "magicinfo";

    public static DataTableLoad SkillEffects { get; } = new(SkillEffectsName, null, false);

    public static DataTableLoad Whole(IDataTable table) => new(table.Name, table, true);

    public static DataTableLoad FirstUse(IDataTable table) => new(table.Name, table, false);

    public bool IsSkillEffects => Table == null;
}
