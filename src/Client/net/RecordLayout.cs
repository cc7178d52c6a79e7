using System.Collections.Concurrent;
using System.Reflection;

namespace RyEngine;

/// <summary>
/// The wire members of one record type and how each is coded, worked out on the type's first use and kept for the
/// life of the process. Reflection runs only here; writing and reading walk the ready codecs.
/// </summary>
internal sealed class RecordLayout
{
    private static readonly ConcurrentDictionary<Type, RecordLayout> s_layouts = new();

    [ThreadStatic]
    private static HashSet<Type>? s_measuring;

    private readonly object _noteLock = new();
    private volatile bool _templatesNoted;
    private int _minWireSize = -1;
    private int _declaredId = -1;
    private MemberList? _countOnly;

    private RecordLayout(Type type)
    {
        Type = type;
        Fields = CommonReflact.getCppStructMembers(type).Where(IsOnWire).ToArray();
        Codecs = Fields.Select(MemberCodec.For).ToArray();
        Members = new MemberList(Codecs, Fields);
        var getData = type.GetMethod(nameof(CppStruct.GetData), BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        WritesItself = getData != null && getData.DeclaringType != typeof(CppStruct);
    }

    public Type Type { get; }

    public FieldInfo[] Fields { get; }

    public MemberCodec[] Codecs { get; }

    public MemberList Members { get; }

    /// <summary>The message id the class (or its nearest base with one) declares; 0 for none.</summary>
    public ushort DeclaredId
    {
        get
        {
            if (_declaredId < 0)
                _declaredId = NetStruct.FindDeclaredId(Type);
            return (ushort)_declaredId;
        }
    }

    /// <summary>The type replaces <see cref="CppStruct.GetData"/>, so as a nested member it is written through it.</summary>
    public bool WritesItself { get; }

    /// <summary>Array lengths noted from the type's first record, by member name.</summary>
    public IReadOnlyDictionary<string, int>? Templates { get; private set; }

    public bool TemplatesNoted => _templatesNoted;

    public static RecordLayout For(Type type) =>
        s_layouts.TryGetValue(type, out var layout) ? layout : s_layouts.GetOrAdd(type, static t => new RecordLayout(t));

    public static int MinWireSizeOf(Type type) => For(type).MinWireSize;

    /// <summary>
    /// Notes the array lengths of the type's first record (and fills its missing record elements). A missing array
    /// fails and leaves nothing noted, so the next record of the type is taken as the first again.
    /// </summary>
    public void NoteTemplates(CppStruct first)
    {
        if (_templatesNoted)
            return;
        lock (_noteLock)
        {
            if (_templatesNoted)
                return;
            var templates = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var codec in Codecs)
                codec.NoteTemplate(first, templates);
            foreach (var codec in Codecs)
            {
                if (codec is ArrayCodec array)
                    array.TemplateLength = templates[codec.Name];
            }
            Templates = templates;
            _templatesNoted = true;
        }
    }

    /// <summary>The members up to and including the count of a counted array: what it writes while empty.</summary>
    public MemberList CountOnly(string countName)
    {
        if (_countOnly == null)
        {
            var end = Array.FindIndex(Fields, f => f.Name == countName) + 1;
            _countOnly = new MemberList(Codecs[..end], Fields[..end]);
        }
        return _countOnly;
    }

    /// <summary>
    /// The fewest bytes a record of the type takes: every member, fixed arrays at the length a new record gives them,
    /// counted arrays as empty. Counts read from the wire are checked against it before anything is made.
    /// </summary>
    public int MinWireSize
    {
        get
        {
            if (_minWireSize >= 0)
                return _minWireSize;
            var measuring = s_measuring ??= [];
            // A record type that contains itself is counted once.
            if (!measuring.Add(Type))
                return 0;
            try
            {
                var sample = Codecs.Any(c => c is ArrayCodec) ? Sample() : null;
                long size = 0;
                foreach (var codec in Codecs)
                    size += codec is ArrayCodec array ? array.MinWireSizeIn(sample) : codec.MinWireSize;
                _minWireSize = (int)Math.Min(int.MaxValue, size);
                return _minWireSize;
            }
            finally
            {
                measuring.Remove(Type);
            }
        }
    }

    // A new record of the type, for the lengths of its fixed arrays; none for a type that cannot be made.
    private CppStruct? Sample()
    {
        if (Type.IsAbstract || Type.ContainsGenericParameters || Type.GetConstructor(Type.EmptyTypes) == null)
            return null;
        try
        {
            return (CppStruct)Activator.CreateInstance(Type)!;
        }
        catch (TargetInvocationException)
        {
            return null;
        }
    }

    private static bool IsOnWire(FieldInfo field) =>
        !field.IsDefined(typeof(HideInCppStructAttribute), inherit: false) && IsPublicTopLevel(field.FieldType);

    private static bool IsPublicTopLevel(Type type)
    {
        while (type.HasElementType)
            type = type.GetElementType()!;
        return type.IsPublic;
    }
}
