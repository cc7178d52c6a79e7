using System.CommandLine;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ContentBuilder.Tables;

/// <summary>
/// Command-line entries: "table source.json out.csv" writes one table file from a JSON row description;
/// "configpack out.pak file..." zips table files and the skill-effect text into the configuration pack.
/// </summary>
/// <remarks>
/// The JSON description: {"table", "fixed": [{"name", "width", "float"}], "columns": [names],
/// "rows": [{"id", "fixed": {field: value}, "text": {column: text}, "cells": [{"column", "type", "value"}]}]}.
/// With "table" naming a described table (<see cref="RowDescriptions"/>) its fixed block and text columns come
/// from the description, and "fixed" and "columns" only add to them. "tables" writes every description of a
/// folder to {table}.csv.
/// </remarks>
public static class TableCommands
{
    public static void Register()
    {
        Program.Register(TwoPaths("table", "Write one table file from a JSON row description.", "source.json", "out file",
            (source, output) => File.WriteAllBytes(output, TableFileWriter.Write(ParseSource(File.ReadAllText(source))))));
        Program.Register(TwoPaths("tables", "Write every JSON description of a folder as {table}.csv.", "folder", "out folder",
            (source, output) => WriteFolder(source, output)));
        Program.Register(CreateConfigPackCommand());
    }

    private static Command TwoPaths(string name, string description, string first, string second, Action<string, string> write)
    {
        var from = new Argument<string>(first);
        var to = new Argument<string>(second);
        var command = new Command(name, description) { from, to };
        command.SetAction(r =>
        {
            write(r.GetValue(from)!, r.GetValue(to)!);
            return 0;
        });
        return command;
    }

    private static Command CreateConfigPackCommand()
    {
        var output = new Argument<string>("out.pak");
        var files = new Argument<string[]>("file") { Arity = ArgumentArity.OneOrMore, Description = "Table files and the skill-effect text." };
        var command = new Command("configpack", "Zip table files and the skill-effect text into the configuration pack.") { output, files };
        command.SetAction(r =>
        {
            ConfigPackWriter.Write(r.GetValue(output)!,
                r.GetValue(files)!.Select(f => KeyValuePair.Create(Path.GetFileName(f), File.ReadAllBytes(f))));
            return 0;
        });
        return command;
    }

    public static TableSource ParseSource(string json)
    {
        var root = JsonNode.Parse(json)?.AsObject() ?? throw new InvalidDataException("The table description is not a JSON object.");
        var table = root["table"]?.GetValue<string>();
        var source = table != null && RowDescriptions.Has(table) ? RowDescriptions.Source(table) : new TableSource { Name = table };
        foreach (var field in root["fixed"]?.AsArray() ?? [])
        {
            source.FixedBlock.Add(new TableField(
                field!["name"]!.GetValue<string>(),
                field["width"]!.GetValue<int>(),
                field["float"]?.GetValue<bool>() ?? false));
        }
        foreach (var column in root["columns"]?.AsArray() ?? [])
        {
            var name = column!.GetValue<string>();
            if (!source.Columns.Contains(name))
                source.Columns.Add(name);
        }
        foreach (var rowNode in root["rows"]?.AsArray() ?? [])
        {
            var row = source.AddRow(rowNode!["id"]!.GetValue<uint>());
            foreach (var (name, value) in rowNode["fixed"]?.AsObject() ?? [])
                row.Fixed[name] = value!.GetValue<double>();
            foreach (var (column, text) in rowNode["text"]?.AsObject() ?? [])
                row.Cells.Add(TableCell.Text(column, text!.GetValue<string>()));
            foreach (var cell in rowNode["cells"]?.AsArray() ?? [])
            {
                var type = cell!["type"]!.GetValue<int>();
                var value = cell["value"];
                object? content = value?.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : value?.GetValue<double>();
                row.Cells.Add(new TableCell(cell["column"]!.GetValue<string>(), type, content is double d && type != 5 ? (long)d : content));
            }
        }
        return source;
    }

    /// <summary>Every "*.json" description of a folder, written as the table files of a content folder.</summary>
    public static IReadOnlyList<string> WriteFolder(string sourceFolder, string outFolder)
    {
        Program.RequireFolder(sourceFolder, "table descriptions folder");
        Directory.CreateDirectory(outFolder);
        var written = new List<string>();
        foreach (var file in Directory.GetFiles(sourceFolder, "*.json").Order(StringComparer.Ordinal))
        {
            var source = ParseSource(File.ReadAllText(file));
            var name = source.Name ?? Path.GetFileNameWithoutExtension(file);
            var path = Path.Combine(outFolder, name + ".csv");
            File.WriteAllBytes(path, TableFileWriter.Write(source));
            written.Add(path);
        }
        return written;
    }
}
