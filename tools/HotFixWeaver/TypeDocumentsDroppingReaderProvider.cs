using Mono.Cecil;
using Mono.Cecil.Cil;
using Mono.Collections.Generic;

namespace HotFixWeaver;

/// <summary>
/// Reads the symbols without their record of the source files of types (kept for types that have no method bodies:
/// interfaces, enums, delegates). The symbol writer orders types and documents its own way (nested types after
/// their parent, only documents that methods use) but writes that record with the rows it was read with, so after
/// weaving it would name other types and other files (the writer reads the types' records again as it writes,
/// so they cannot simply be taken off the types beforehand). Wrong answers are worse than none for a debugger or a layer
/// check; types with method bodies keep their files through the methods.
/// </summary>
internal sealed class TypeDocumentsDroppingReaderProvider : ISymbolReaderProvider
{
    private static readonly Guid Kind = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

    private readonly PortablePdbReaderProvider _inner = new();

    public ISymbolReader GetSymbolReader(ModuleDefinition module, string fileName) =>
        new Reader(_inner.GetSymbolReader(module, fileName));

    public ISymbolReader GetSymbolReader(ModuleDefinition module, Stream symbolStream) =>
        new Reader(_inner.GetSymbolReader(module, symbolStream));

    private sealed class Reader(ISymbolReader inner) : ISymbolReader
    {
        public ISymbolWriterProvider GetWriterProvider() => inner.GetWriterProvider();

        public bool ProcessDebugHeader(ImageDebugHeader header) => inner.ProcessDebugHeader(header);

        public MethodDebugInformation Read(MethodDefinition method) => inner.Read(method);

        public Collection<CustomDebugInformation> Read(ICustomDebugInformationProvider provider)
        {
            var entries = inner.Read(provider);
            if (entries == null || provider is not TypeDefinition)
                return entries!;
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                if (entries[i] is BinaryCustomDebugInformation binary && binary.Identifier == Kind)
                    entries.RemoveAt(i);
            }
            return entries;
        }

        public void Dispose() => inner.Dispose();
    }
}
