using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace DuvaraZuri.Engine.Scene;

/// <summary>
/// Copies a component's state onto its clone: its public fields and the fields marked <see cref="ClonedAttribute"/>,
/// of its type and every base type. Engine objects are remapped into the cloned tree, lists and arrays copied,
/// cloneable values (modules, curves, paddings) cloned, other values copied as they are.
/// </summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static void CopyState(Component source, Component target, CloneMap map)
    {
        foreach (FieldInfo f in FieldsOf(source.GetType()))
            f.SetValue(target, CopyValue(f.GetValue(source), f.FieldType, map));
    }

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (Type? k = t; k != null && k != typeof(Component); k = k.BaseType)
            foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsPublic || f.IsDefined(typeof(ClonedAttribute), inherit: false)) list.Add(f);
            }
        return list.ToArray();
    });

    private static object? CopyValue(object? value, Type declared, CloneMap map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject eo: return map.Map(eo);
            case Array array when array.GetType().GetElementType() is { } elem:
            {
                var copy = Array.CreateInstance(elem, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyElement(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (object? item in list) copy.Add(CopyElement(item, map));
                return copy;
            }
            case ICloneable cloneable: return cloneable.Clone();
            default: return value;
        }
    }

    private static object? CopyElement(object? item, CloneMap map) => item is EngineObject eo ? map.Map(eo) : item;
}
