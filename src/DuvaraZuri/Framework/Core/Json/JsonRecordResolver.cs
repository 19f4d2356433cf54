/*
 * Adjusts the contracts that System.Text.Json builds by reflection, so that stored state is mapped
 * in a stable order. Create hooks Apply into the default resolver, which runs it on the contract
 * of each type it builds. Apply first drops computed properties and supplies missing setters, then
 * numbers what is left from DeclarationOrder. It adds no members, so public fields appear only if
 * the serializer options or attributes include them.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization.Metadata;

namespace DuvaraZuri.Framework.Core.Json;
/// <summary>
/// Maps records by member name the way the save files expect: public fields and stored
/// properties (private setters included), base members first, each type's in declaration order.
/// Computed get-only properties are left out: on the engine's math types they would recurse.
/// </summary>
internal static class JsonRecordResolver
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static IJsonTypeInfoResolver Create()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(Apply);
        return resolver;
    }

    private static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        Dictionary<MemberInfo, int> order = DeclarationOrder(info.Type);

        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            JsonPropertyInfo p = info.Properties[i];
            if (p.AttributeProvider is not PropertyInfo property) continue;
            PropertyInfo declared = Declaration(property);
            MethodInfo? setter = declared.GetSetMethod(nonPublic: true);
            // A get-only auto-property has a backing field and stays, so it is written, but it
            // gets no setter here. One with neither setter nor backing field is computed and goes.
            if (setter == null && BackingField(declared) == null)
            {
                info.Properties.RemoveAt(i);
                continue;
            }
            // The serializer leaves Set null for a non-public setter, so reading would skip the
            // property. Calling the setter by reflection fills it.
            if (p.Set == null && setter != null && declared.GetIndexParameters().Length == 0)
                p.Set = (target, value) => setter.Invoke(target, [value]);
        }

        foreach (JsonPropertyInfo p in info.Properties)
        {
            MemberInfo? member = p.AttributeProvider switch
            {
                PropertyInfo pi => Declaration(pi),
                FieldInfo fi => fi,
                _ => null,
            };
            if (member != null && order.TryGetValue(member, out int index)) p.Order = index;
        }
    }

    /// <summary>
    /// A property seen through a derived type hides its base's private setter and does not equal
    /// the PropertyInfo that DeclarationOrder stores. Fetching it again from the declaring type
    /// solves both.
    /// </summary>
    private static PropertyInfo Declaration(PropertyInfo property)
    {
        Type? owner = property.DeclaringType;
        if (owner == null || property.ReflectedType == owner) return property;
        return owner.GetProperty(property.Name, Declared) ?? property;
    }

    private static FieldInfo? BackingField(PropertyInfo property) =>
        property.DeclaringType?.GetField($"<{property.Name}>k__BackingField", Declared);

    // Fields and auto-property backing fields share one metadata table, so their tokens give
    // source order; properties without a backing field follow their type's fields.
    private static Dictionary<MemberInfo, int> DeclarationOrder(Type type)
    {
        var chain = new List<Type>();
        // Collected from the type up to its topmost base, then reversed, so base members get the
        // lower numbers.
        for (Type? t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var order = new Dictionary<MemberInfo, int>();
        int next = 0;
        foreach (Type t in chain)
        {
            PropertyInfo[] properties = t.GetProperties(Declared);
            var byBackingField = new Dictionary<string, PropertyInfo>();
            foreach (PropertyInfo p in properties) byBackingField[$"<{p.Name}>k__BackingField"] = p;

            foreach (FieldInfo f in t.GetFields(Declared).OrderBy(f => f.MetadataToken))
            {
                if (byBackingField.TryGetValue(f.Name, out PropertyInfo? auto)) order[auto] = next++;
                else if (!f.IsDefined(typeof(CompilerGeneratedAttribute))) order[f] = next++;
            }
            foreach (PropertyInfo p in properties.OrderBy(p => p.MetadataToken))
                order.TryAdd(p, next++);
        }
        return order;
    }
}
