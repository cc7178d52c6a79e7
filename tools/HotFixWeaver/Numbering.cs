using Mono.Cecil;

namespace HotFixWeaver;

/// <summary>
/// Reads the class and method numbers and checks them: a class number belongs to one class, a key to the
/// methods of one class. Every problem found is reported at once so one build shows them all.
/// </summary>
internal static class Numbering
{
    private const string AttributeName = "RyEngine.HotFixAttribute";
    private const string IgnoreName = "RyEngine.HotFixIgnoreAttribute";

    public static List<HookTarget> Collect(ModuleDefinition module)
    {
        var errors = new List<string>();
        var classOwners = new Dictionary<int, TypeDefinition>();
        var keyOwners = new Dictionary<int, MethodDefinition>();
        var targets = new List<HookTarget>();

        foreach (var type in module.GetTypes())
        {
            var classNumber = ReadNumber(type.CustomAttributes, out _);
            if (classNumber.HasValue)
            {
                if (classNumber.Value <= 0)
                    errors.Add($"class {type.FullName} has class number {classNumber.Value}; class numbers start at 1");
                else if (classOwners.TryGetValue(classNumber.Value, out var owner))
                    errors.Add($"class number {classNumber.Value} is used by both {owner.FullName} and {type.FullName}");
                else
                    classOwners[classNumber.Value] = type;
            }
            var typeIgnored = HasIgnore(type.CustomAttributes);

            foreach (var method in type.Methods)
            {
                var methodNumber = ReadNumber(method.CustomAttributes, out var explicitClass);
                if (!methodNumber.HasValue || typeIgnored || HasIgnore(method.CustomAttributes))
                    continue;

                var cls = explicitClass != 0 ? explicitClass : classNumber ?? 0;
                if (cls <= 0)
                {
                    errors.Add($"method {method.FullName} is numbered but {type.FullName} has no class number");
                    continue;
                }
                if (methodNumber.Value < 1 || methodNumber.Value > 999)
                {
                    errors.Add($"method {method.FullName} has method number {methodNumber.Value}; it must lie in 1..999");
                    continue;
                }
                if (method.IsConstructor || !method.HasBody)
                {
                    errors.Add($"method {method.FullName} is numbered but has no body to hook");
                    continue;
                }

                // Two methods of one class may share a key (both are woven with it); a key reached from two
                // classes means a class number given twice.
                var key = cls * 1000 + methodNumber.Value;
                if (keyOwners.TryGetValue(key, out var other) && other.DeclaringType != method.DeclaringType)
                {
                    errors.Add($"method number {methodNumber.Value} of class {cls} (key {key}) is used by both {other.FullName} and {method.FullName}");
                    continue;
                }
                var shapeErrors = Prologue.CheckShape(method);
                if (shapeErrors.Count > 0)
                {
                    errors.AddRange(shapeErrors);
                    continue;
                }
                keyOwners[key] = method;
                targets.Add(new HookTarget(method, key));
            }
        }

        if (errors.Count > 0)
            throw new WeaveException(errors);
        return targets;
    }

    private static int? ReadNumber(IEnumerable<CustomAttribute> attributes, out int explicitClass)
    {
        explicitClass = 0;
        foreach (var attribute in attributes)
        {
            if (attribute.AttributeType.FullName != AttributeName)
                continue;
            foreach (var property in attribute.Properties)
            {
                if (property.Name == "ClassIdx")
                    explicitClass = (int)property.Argument.Value;
            }
            return (int)attribute.ConstructorArguments[0].Value;
        }
        return null;
    }

    private static bool HasIgnore(IEnumerable<CustomAttribute> attributes) =>
        attributes.Any(a => a.AttributeType.FullName == IgnoreName);
}
