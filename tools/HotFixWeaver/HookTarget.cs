using Mono.Cecil;

namespace HotFixWeaver;

/// <summary>One method to weave with its constant key.</summary>
internal sealed record HookTarget(MethodDefinition Method, int Key);
