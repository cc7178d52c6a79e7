/*
 * Checks the sample magicinfo.xml against the ids in the sample skill table: it is parsed into the
 * static MagicInfo, and each skill id must then give a non-empty action.
 */
using ContentBuilder.Tables;
using RyEngine;
using Xunit;

namespace Client.Tests.data;

/// <summary>The sample content's skill-effect text parses and gives every sample skill its effect.</summary>
[Collection(HostCollection.Name)]
public class SampleSkillEffectsTests
{
    [Fact]
    public void Every_sample_skill_has_an_effect_with_its_action()
    {
        // Levels of one skill share an id, so repeats are dropped.
        var skills = TableCommands.ParseSource(File.ReadAllText(Path.Combine(RowTables.SampleFolder, "mydb_magic_tbl.json")))
            .Rows.Select(r => (uint)r.Fixed["id"]).Distinct().ToArray();
        try
        {
            MagicInfo.Init(File.ReadAllText(Path.Combine(RowTables.SampleFolder, "magicinfo.xml")));

            Assert.NotEmpty(skills);
            Assert.All(skills, id => Assert.NotEqual("", MagicInfo.GetMagicInfo(id)?.actionId ?? ""));
        }
        finally
        {
            // Empties the static effects again, even after a failed assert, so later tests do not
            // see them.
            MagicInfo.Init("<root />");
        }
    }
}
