using Mono.Cecil;
using Mono.Cecil.Cil;

namespace HotFixWeaver;

/// <summary>
/// Makes the private twin of a hooked method: the same signature, generic parameters, locals, handlers and
/// lines, so the hook's cold path can run the body after a script answered continueOp without sending the
/// arguments back through the method.
/// </summary>
internal static class BodyCopy
{
    public static MethodDefinition MakeHelper(MethodDefinition method, string name, MethodReference compilerGenerated)
    {
        var attributes = MethodAttributes.Private | MethodAttributes.HideBySig | (method.IsStatic ? MethodAttributes.Static : 0);
        var helper = new MethodDefinition(name, attributes, method.ReturnType)
        {
            HasThis = method.HasThis,
            ExplicitThis = method.ExplicitThis,
            CallingConvention = method.CallingConvention,
            ImplAttributes = MethodImplAttributes.IL | MethodImplAttributes.Managed | MethodImplAttributes.NoInlining,
        };
        helper.CustomAttributes.Add(new CustomAttribute(compilerGenerated));
        foreach (var generic in method.GenericParameters)
        {
            var copy = new GenericParameter(generic.Name, helper) { Attributes = generic.Attributes };
            foreach (var constraint in generic.Constraints)
                copy.Constraints.Add(new GenericParameterConstraint(constraint.ConstraintType));
            helper.GenericParameters.Add(copy);
        }
        var parameters = new Dictionary<ParameterDefinition, ParameterDefinition>();
        foreach (var parameter in method.Parameters)
        {
            var copy = new ParameterDefinition(parameter.Name, parameter.Attributes & ~(ParameterAttributes.HasDefault | ParameterAttributes.Optional | ParameterAttributes.HasFieldMarshal),
                parameter.ParameterType);
            helper.Parameters.Add(copy);
            parameters[parameter] = copy;
        }
        method.DeclaringType.Methods.Add(helper);

        var source = method.Body;
        var body = helper.Body;
        body.InitLocals = source.InitLocals;
        if (!method.IsStatic)
            parameters[source.ThisParameter] = body.ThisParameter;

        var variables = new Dictionary<VariableDefinition, VariableDefinition>();
        foreach (var variable in source.Variables)
        {
            var copy = new VariableDefinition(variable.VariableType);
            body.Variables.Add(copy);
            variables[variable] = copy;
        }

        var instructions = new Dictionary<Instruction, Instruction>();
        foreach (var instruction in source.Instructions)
        {
            var copy = Instruction.Create(OpCodes.Nop);
            copy.OpCode = instruction.OpCode;
            copy.Operand = instruction.Operand;
            body.Instructions.Add(copy);
            instructions[instruction] = copy;
        }
        foreach (var copy in body.Instructions)
        {
            copy.Operand = copy.Operand switch
            {
                Instruction target => instructions[target],
                Instruction[] targets => targets.Select(t => instructions[t]).ToArray(),
                VariableDefinition variable => variables[variable],
                ParameterDefinition parameter => parameters[parameter],
                var other => other,
            };
        }

        foreach (var handler in source.ExceptionHandlers)
        {
            body.ExceptionHandlers.Add(new ExceptionHandler(handler.HandlerType)
            {
                CatchType = handler.CatchType,
                TryStart = Map(instructions, handler.TryStart),
                TryEnd = Map(instructions, handler.TryEnd),
                FilterStart = Map(instructions, handler.FilterStart),
                HandlerStart = Map(instructions, handler.HandlerStart),
                HandlerEnd = Map(instructions, handler.HandlerEnd),
            });
        }

        if (method.DebugInformation.HasSequencePoints)
        {
            foreach (var point in method.DebugInformation.SequencePoints)
            {
                var found = FindInstruction(source, point.Offset);
                if (found == null || !instructions.TryGetValue(found, out var at))
                    continue;
                helper.DebugInformation.SequencePoints.Add(new SequencePoint(at, point.Document)
                {
                    StartLine = point.StartLine,
                    StartColumn = point.StartColumn,
                    EndLine = point.EndLine,
                    EndColumn = point.EndColumn,
                });
            }
        }
        return helper;
    }

    private static Instruction? Map(Dictionary<Instruction, Instruction> map, Instruction? instruction) =>
        instruction == null ? null : map[instruction];

    private static Instruction? FindInstruction(MethodBody body, int offset) =>
        body.Instructions.FirstOrDefault(i => i.Offset == offset);
}
