/*
 * Takes one table through the whole chain in memory: JSON description, TableCommands.ParseSource,
 * TableFileWriter, then the client's own reader.
 */
using ContentBuilder.Tables;
using Xunit;

namespace Client.Tests.data;

public class TableSourceJsonTests
{
    [Fact]
    public void Json_row_description_writes_a_table_the_client_reads()
    {
        // The row leaves out "kind" and "flag", so a fixed field without a value must not stop the
        // writing.
        const string json = """
            {
              "fixed": [ { "name": "id", "width": 4 }, { "name": "level", "width": 2 }, { "name": "kind", "width": 1 },
                         { "name": "flag", "width": 1 }, { "name": "scale", "width": 4, "float": true } ],
              "columns": [ "name", "ex" ],
              "rows": [
                { "id": 42, "fixed": { "id": 42, "level": 3, "scale": 0.25 },
                  "cells": [ { "column": "name", "type": 9, "value": "长剑" }, { "column": "ex", "type": 4, "value": 65535 } ] }
              ]
            }
            """;
        using var load = TableLoad.Of(TableFileWriter.Write(TableCommands.ParseSource(json)), parseAll: true);
        var row = load.Table.GetData(42)!;
        Assert.Equal((3, 0.25f), (row.mdata.level, row.mdata.scale));
        Assert.Equal("长剑", row.name);
        // Type 4 reads back as a signed 16-bit number, so 65535 becomes -1.
        Assert.Equal(-1, row.GetExInt("ex"));
    }
}
