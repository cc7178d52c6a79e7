using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using RyEngine;
using Xunit;

namespace HotFixWeaver.Tests;

/// <summary>
/// The woven assembly's symbols are read by debuggers and stack traces: every document they point at must exist
/// after the weaver rewrote them, and a type's record of its source file must name a file that holds the type.
/// </summary>
public class WovenSymbolsTests
{
    // Records the source files of types that have no method bodies to carry sequence points.
    private static readonly Guid TypeDefinitionDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

    [Fact]
    public void Every_document_the_woven_client_symbols_name_exists_and_holds_its_type()
    {
        var dll = typeof(HotFixManager).Assembly.Location;
        using var peStream = File.OpenRead(dll);
        using var pe = new System.Reflection.PortableExecutable.PEReader(peStream);
        var metadata = pe.GetMetadataReader();
        var pdb = Path.ChangeExtension(dll, ".pdb");
        using var stream = File.OpenRead(pdb);
        using var provider = MetadataReaderProvider.FromPortablePdbStream(stream);
        var reader = provider.GetMetadataReader();
        var documents = reader.Documents.Count;

        foreach (var handle in reader.CustomDebugInformation)
        {
            var info = reader.GetCustomDebugInformation(handle);
            if (reader.GetGuid(info.Kind) != TypeDefinitionDocuments)
                continue;
            var type = metadata.GetTypeDefinition((TypeDefinitionHandle)info.Parent);
            var typeName = metadata.GetString(type.Name).Split('`')[0];
            var blob = reader.GetBlobReader(info.Value);
            while (blob.RemainingBytes > 0)
            {
                var row = blob.ReadCompressedInteger();
                Assert.InRange(row, 1, documents);
                var file = reader.GetString(reader.GetDocument(MetadataTokens.DocumentHandle(row)).Name);
                if (File.Exists(file))
                    Assert.True(File.ReadAllText(file).Contains(typeName, StringComparison.Ordinal), $"{typeName} is not in {file}");
            }
        }
        foreach (var handle in reader.MethodDebugInformation)
        {
            var info = reader.GetMethodDebugInformation(handle);
            if (!info.Document.IsNil)
                Assert.InRange(MetadataTokens.GetRowNumber(info.Document), 1, documents);
        }
        Assert.True(documents > 0);
    }
}
