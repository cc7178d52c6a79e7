using System.Globalization;
using Client.Tests.data;
using ContentBuilder.Tables;

namespace Client.Tests.movement;

/// <summary>Gate tables made in a test: each gate is (source map, destination map), shown at (10 × row, 0, row).</summary>
internal static class GateRoutes
{
    public static void Fill(params (uint From, uint To)[] gates) => RowTables.Fill("mydb_mapgate_tbl", s =>
    {
        for (var i = 0; i < gates.Length; i++)
        {
            var id = (uint)(i + 1);
            var x = (10 * id).ToString(CultureInfo.InvariantCulture);
            var z = id.ToString(CultureInfo.InvariantCulture);
            s.AddRow(id).With("id", id).With("srcmapid", gates[i].From).With("dstmapid", gates[i].To)
                .With(TableCell.Text("srcpos", "[{\"x\":" + x + ",\"y\":" + z + ",\"show\":1}]"));
        }
    });

    public static void Empty() => RowTables.Fill("mydb_mapgate_tbl", _ => { });
}
