using System.Collections.Concurrent;
using System.Reflection;

namespace GateDash.Engine;

/// <summary>
/// The edited fields of a type, in declaration order with base classes first. For components and
/// data assets these are the fields marked <see cref="EditedAttribute"/>; for plain records, every
/// public instance field plus the marked non-public ones. Shared by the content serializer and
/// template instantiation.
/// </summary>
public sealed class TypeModel
{
    private static readonly ConcurrentDictionary<Type, TypeModel> Cache = new();

    private TypeModel(Type type)
    {
        Type = type;
        IsEngineObject = typeof(EngineObject).IsAssignableFrom(type);
        var fields = new List<EditedField>();
        var chain = new Stack<Type>();
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Push(t);
        foreach (Type t in chain)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && !t.IsValueType) continue;
                if (f.IsDefined(typeof(NonSerializedAttribute))) continue;
                var edited = f.GetCustomAttribute<EditedAttribute>();
                bool take = edited is not null || (!IsEngineObject && f.IsPublic);
                if (take) fields.Add(new EditedField(f, edited?.Name ?? f.Name));
            }
        }
        Fields = fields;
        HasReferences = fields.Any(f => !IsPlainValue(f.Field.FieldType));
    }

    public Type Type { get; }
    public bool IsEngineObject { get; }
    public IReadOnlyList<EditedField> Fields { get; }

    /// <summary>Whether any field can hold a reference or a collection, so copies must go field by field.</summary>
    public bool HasReferences { get; }

    public EditedField? Find(string name) => Fields.FirstOrDefault(f => f.Name == name);

    public static TypeModel Of(Type type) => Cache.GetOrAdd(type, t => new TypeModel(t));

    internal static bool IsPlainValue(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)
        || t == typeof(System.Numerics.Vector2) || t == typeof(System.Numerics.Vector3) || t == typeof(System.Numerics.Vector4)
        || t == typeof(System.Numerics.Quaternion) || t == typeof(Color);
}
