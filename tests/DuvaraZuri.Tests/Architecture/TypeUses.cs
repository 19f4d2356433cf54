using System.Reflection;
using System.Reflection.Emit;

namespace DuvaraZuri.Tests.Architecture;

/// <summary>One use of a type: the type that uses it (outermost declaring type), the member it is used in, and the used type.</summary>
internal readonly record struct TypeUse(Type User, string Member, Type Used);

/// <summary>
/// Reads by reflection every type an assembly's types use: base types and interfaces, attributes, fields,
/// signatures, locals, and the types, fields and methods the method bodies name in their IL.
/// </summary>
internal static class TypeUses
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<short, OpCode> OpCodeByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    public static List<TypeUse> Of(Assembly assembly)
    {
        var uses = new List<TypeUse>();
        foreach (Type type in assembly.GetTypes())
        {
            Type user = Outermost(type);
            void Add(string member, Type? used)
            {
                foreach (Type t in Expand(used)) uses.Add(new TypeUse(user, member, t));
            }

            string self = Name(type);
            Add(self + " (base)", type.BaseType);
            foreach (Type i in type.GetInterfaces()) Add(self + " (interface)", i);
            foreach (CustomAttributeData a in type.CustomAttributes) Add(self + " (attribute)", a.AttributeType);
            foreach (FieldInfo f in type.GetFields(Declared)) Add(self + "." + f.Name, f.FieldType);
            foreach (PropertyInfo p in type.GetProperties(Declared)) Add(self + "." + p.Name, p.PropertyType);
            foreach (EventInfo e in type.GetEvents(Declared)) Add(self + "." + e.Name, e.EventHandlerType);
            foreach (MethodBase m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                string member = self + "." + m.Name;
                if (m is MethodInfo mi) Add(member, mi.ReturnType);
                foreach (ParameterInfo p in m.GetParameters()) Add(member, p.ParameterType);
                foreach (CustomAttributeData a in m.CustomAttributes) Add(member, a.AttributeType);
                MethodBody? body = m.GetMethodBody();
                if (body == null) continue;
                foreach (LocalVariableInfo local in body.LocalVariables) Add(member, local.LocalType);
                foreach (MemberInfo named in NamedInBody(m, body)) Add(member, named as Type ?? named.DeclaringType);
            }
        }
        return uses;
    }

    /// <summary>The type a nested (or compiler-made) type belongs to.</summary>
    public static Type Outermost(Type type)
    {
        while (type.DeclaringType != null) type = type.DeclaringType;
        return type;
    }

    private static string Name(Type type) => type.FullName ?? type.Name;

    // A used type and what it is made of: generic arguments, element types, the type it is nested in.
    private static IEnumerable<Type> Expand(Type? type)
    {
        if (type == null || type.IsGenericParameter) yield break;
        if (type.HasElementType)
        {
            foreach (Type t in Expand(type.GetElementType())) yield return t;
            yield break;
        }
        yield return Outermost(type.IsGenericType ? type.GetGenericTypeDefinition() : type);
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
            foreach (Type a in type.GetGenericArguments())
                foreach (Type t in Expand(a)) yield return t;
    }

    // The types, fields and methods whose tokens the body's IL carries (calls, object creation, field access,
    // casts, type tokens); a field or method counts as its declaring type, plus a field's own type.
    private static IEnumerable<MemberInfo> NamedInBody(MethodBase method, MethodBody body)
    {
        byte[] il = body.GetILAsByteArray() ?? [];
        Module module = method.Module;
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            OpCode op = OpCodeByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    MemberInfo member = module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs)!;
                    yield return member;
                    if (member is FieldInfo field) yield return field.FieldType;
                    if (member is MethodInfo { IsGenericMethod: true } generic)
                        foreach (Type a in generic.GetGenericArguments()) yield return a;
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                default:
                    i += OperandSize(op.OperandType);
                    break;
            }
        }
    }

    private static int OperandSize(OperandType kind) => kind switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };
}
