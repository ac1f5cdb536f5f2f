/*
 * Collects the types a given type depends on by combining reflection with a walk through the IL of
 * its methods. Of gathers the declared signatures and passes each method or constructor to
 * AddBody, which steps through the instructions and gives metadata tokens to AddMember to resolve.
 * Everything ends in Add, which reduces a type to its parts and puts them in the one set shared by
 * the whole walk.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace ClearRound.Engine.Tests.Architecture;

/// <summary>
/// Every type a compiled type names: in its declaration, its members' signatures, its locals, and the members
/// its method bodies call, read or make. It reads the IL, so a dependency hidden in a method body counts too.
/// </summary>
internal static class TypeReferences
{
    /// <summary>
    /// DeclaredOnly leaves out inherited members, so a type answers only for what it declares
    /// itself; its base type is added separately.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Maps an opcode's numeric value to its description, whose operand type tells AddBody how many
    /// bytes to step over.
    /// </summary>
    private static readonly Dictionary<short, OpCode> s_opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    public static HashSet<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        Add(found, type.BaseType);
        foreach (var i in type.GetInterfaces())
        {
            Add(found, i);
        }
        foreach (var field in type.GetFields(Declared))
        {
            Add(found, field.FieldType);
        }
        foreach (var e in type.GetEvents(Declared))
        {
            Add(found, e.EventHandlerType);
        }
        // Property types need no loop of their own, since accessors are among the methods.
        // Constructors are not, so they are joined on, and the cast gives both sequences the same
        // element type.
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo m)
            {
                Add(found, m.ReturnType);
            }
            foreach (var p in method.GetParameters())
            {
                Add(found, p.ParameterType);
            }
            AddBody(found, type, method);
        }
        return found;
    }

    private static void AddBody(HashSet<Type> found, Type type, MethodBase method)
    {
        // Abstract and external methods have no IL body; their signatures have already been added
        // by the caller.
        if (method.GetMethodBody() is not { } body)
        {
            return;
        }
        foreach (var local in body.LocalVariables)
        {
            Add(found, local.LocalType);
        }
        var il = body.GetILAsByteArray() ?? [];
        // Tokens inside generic code can refer to the type parameters of the enclosing type or
        // method, and resolving them needs these arguments as context.
        var typeArgs = type.IsGenericTypeDefinition ? type.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethodDefinition ? method.GetGenericArguments() : null;
        // At the top of the loop, at must point to the first byte of an instruction. A wrong
        // operand length would make later operand bytes be read as opcodes.
        for (var at = 0; at < il.Length;)
        {
            short value = il[at++];
            // 0xFE introduces a two-byte opcode. The bytes FE 01 (ceq) become 0xFE01, which as a
            // short is −511, the same form the dictionary keys have.
            if (value == 0xFE)
            {
                value = (short)(0xFE00 | il[at++]);
            }
            var op = s_opCodes[value];
            switch (op.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    AddMember(found, method.Module, BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a four-byte count followed by that many four-byte targets, so
                    // three targets take 4 + 12 = 16 bytes.
                    at += 4 + (4 * BitConverter.ToInt32(il, at));
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                // The remaining operands are four bytes long, among them long branch targets,
                // 32-bit integers, string tokens and single-precision floats.
                default:
                    at += 4;
                    break;
            }
        }
    }

    private static void AddMember(HashSet<Type> found, Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        MemberInfo? member;
        try
        {
            member = module.ResolveMember(token, typeArgs, methodArgs);
        }
        catch (ArgumentException)
        {
            // A token that does not resolve adds nothing. The scan goes on, because the caller
            // steps past the operand itself.
            return;
        }
        switch (member)
        {
            case Type t:
                Add(found, t);
                break;
            case FieldInfo f:
                Add(found, f.DeclaringType);
                Add(found, f.FieldType);
                break;
            case MethodBase m:
                Add(found, m.DeclaringType);
                if (m is MethodInfo mi)
                {
                    Add(found, mi.ReturnType);
                    // A type argument may appear nowhere else in the call: Make<Foo>() with no
                    // parameters names Foo only here.
                    foreach (var arg in mi.IsGenericMethod ? mi.GetGenericArguments() : [])
                    {
                        Add(found, arg);
                    }
                }
                foreach (var p in m.GetParameters())
                {
                    Add(found, p.ParameterType);
                }
                break;
        }
    }

    /// <summary>
    /// Dictionary&lt;string, Foo[]&gt; adds the constructed dictionary, string and Foo: arrays,
    /// references and pointers are first stripped to their element type, then generic arguments are
    /// followed. Null and bare type parameters are ignored, and a type already in the set ends the
    /// recursion.
    /// </summary>
    private static void Add(HashSet<Type> found, Type? type)
    {
        while (type is { HasElementType: true })
        {
            type = type.GetElementType();
        }
        if (type is null || type.IsGenericParameter || !found.Add(type))
        {
            return;
        }
        if (type.IsGenericType)
        {
            foreach (var arg in type.GetGenericArguments())
            {
                Add(found, arg);
            }
        }
    }
}
