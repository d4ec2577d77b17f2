using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Glyphcomb.Engine.Json;

/// <summary>
/// Reflection facts about one type, worked out once and cached so that repeated reads and writes of the
/// same record cost no reflection look-ups.
/// </summary>
internal sealed class JsonTypeInfo
{
    private static readonly ConcurrentDictionary<Type, JsonTypeInfo?> Cache = new();
    private static readonly object BuildLock = new();

    private JsonField[] fields = [];
    private Dictionary<string, JsonField> fieldsByName = new(StringComparer.Ordinal);

    private JsonTypeInfo(Type type, JsonKind kind)
    {
        Type = type;
        Kind = kind;
    }

    public Type Type { get; }

    public JsonKind Kind { get; }

    /// <summary>Element type of a list or array.</summary>
    public JsonTypeInfo? Element { get; private set; }

    /// <summary>Smallest and largest value of an integer or enum type.</summary>
    public Int128 MinValue { get; private set; }

    public Int128 MaxValue { get; private set; }

    /// <summary>The numeric type behind an integer field, or an enum's underlying type.</summary>
    public TypeCode NumericCode { get; private set; }

    /// <summary>Whether a fresh instance can be made; records that cannot are written but never read.</summary>
    public bool CanCreate { get; private set; }

    public IReadOnlyList<JsonField> Fields => fields;

    public bool TryGetField(string name, out JsonField field) => fieldsByName.TryGetValue(name, out field!);

    public object Create() => Kind switch
    {
        JsonKind.Record => Activator.CreateInstance(Type, nonPublic: true)!,
        JsonKind.List => Activator.CreateInstance(Type)!,
        JsonKind.Array => System.Array.CreateInstance(Element!.Type, 0),
        JsonKind.String => string.Empty,
        _ => Activator.CreateInstance(Type)!,
    };

    public IList CreateList() => (IList)Activator.CreateInstance(Type)!;

    /// <summary>The type's JSON mapping, or null when the type is not serializable (such fields are skipped).</summary>
    public static JsonTypeInfo? Get(Type type)
    {
        if (Cache.TryGetValue(type, out var cached))
        {
            return cached;
        }
        lock (BuildLock)
        {
            if (Cache.TryGetValue(type, out cached))
            {
                return cached;
            }
            // Records may refer to themselves, so half-built infos live here until the whole graph is done.
            var building = new Dictionary<Type, JsonTypeInfo?>();
            var result = Build(type, building);
            foreach (var pair in building)
            {
                Cache[pair.Key] = pair.Value;
            }
            return result;
        }
    }

    private static JsonTypeInfo? Build(Type type, Dictionary<Type, JsonTypeInfo?> building)
    {
        if (Cache.TryGetValue(type, out var cached))
        {
            return cached;
        }
        if (building.TryGetValue(type, out var inProgress))
        {
            return inProgress;
        }

        JsonTypeInfo? info;
        if (type.IsEnum)
        {
            info = new JsonTypeInfo(type, JsonKind.Enum);
            SetIntegerRange(info, Type.GetTypeCode(Enum.GetUnderlyingType(type)));
        }
        else
        {
            var code = Type.GetTypeCode(type);
            info = code switch
            {
                TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32
                    or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64 => new JsonTypeInfo(type, JsonKind.Integer),
                TypeCode.Single => new JsonTypeInfo(type, JsonKind.Single),
                TypeCode.Double => new JsonTypeInfo(type, JsonKind.Double),
                TypeCode.Boolean => new JsonTypeInfo(type, JsonKind.Boolean),
                TypeCode.String => new JsonTypeInfo(type, JsonKind.String),
                _ => null,
            };
            if (info is { Kind: JsonKind.Integer })
            {
                SetIntegerRange(info, code);
            }
        }
        if (info != null)
        {
            building[type] = info;
            return info;
        }

        if (type.IsArray)
        {
            building[type] = null;
            if (type.GetArrayRank() != 1)
            {
                return null;
            }
            var element = Build(type.GetElementType()!, building);
            if (element == null)
            {
                return null;
            }
            info = new JsonTypeInfo(type, JsonKind.Array) { Element = element, CanCreate = true };
            building[type] = info;
            return info;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            building[type] = null;
            var element = Build(type.GetGenericArguments()[0], building);
            if (element == null)
            {
                return null;
            }
            info = new JsonTypeInfo(type, JsonKind.List) { Element = element, CanCreate = true };
            building[type] = info;
            return info;
        }

        if (!IsRecordType(type))
        {
            building[type] = null;
            return null;
        }

        info = new JsonTypeInfo(type, JsonKind.Record)
        {
            CanCreate = type.IsValueType || type.GetConstructor(
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null,
        };
        building[type] = info;

        var list = new List<JsonField>();
        foreach (var field in DeclaredFieldsInOrder(type))
        {
            // [NonSerialized] is the marker game records already use to keep a field out of their saved form.
#pragma warning disable SYSLIB0050
            bool skipped = field.IsNotSerialized;
#pragma warning restore SYSLIB0050
            if (field.IsInitOnly || skipped)
            {
                continue;
            }
            var fieldType = Build(field.FieldType, building);
            // A nested record that cannot be made could not be read back, so it is left out both ways.
            if (fieldType == null || (fieldType.Kind == JsonKind.Record && !fieldType.CanCreate))
            {
                continue;
            }
            list.Add(new JsonField(field, fieldType));
        }
        info.fields = list.ToArray();
        info.fieldsByName = new Dictionary<string, JsonField>(StringComparer.Ordinal);
        foreach (var field in info.fields)
        {
            info.fieldsByName[field.Name] = field;
        }
        return info;
    }

    private static bool IsRecordType(Type type)
    {
        if (type.IsPrimitive || type.IsPointer || type.IsByRef || type.IsAbstract || type.IsInterface
            || type.ContainsGenericParameters || typeof(Delegate).IsAssignableFrom(type))
        {
            return false;
        }
        // Framework types (decimal, DateTime, dictionaries, vectors) are not plain records of ours.
        var ns = type.Namespace ?? string.Empty;
        return !(ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)
            || ns == "Microsoft" || ns.StartsWith("Microsoft.", StringComparison.Ordinal));
    }

    /// <summary>Public instance fields, base class first, each class's fields in source order.</summary>
    private static IEnumerable<FieldInfo> DeclaredFieldsInOrder(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Add(t);
        }
        chain.Reverse();
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in declared)
            {
                yield return field;
            }
        }
    }

    private static void SetIntegerRange(JsonTypeInfo info, TypeCode code)
    {
        info.NumericCode = code;
        (info.MinValue, info.MaxValue) = code switch
        {
            TypeCode.SByte => ((Int128)sbyte.MinValue, (Int128)sbyte.MaxValue),
            TypeCode.Byte => ((Int128)byte.MinValue, (Int128)byte.MaxValue),
            TypeCode.Int16 => ((Int128)short.MinValue, (Int128)short.MaxValue),
            TypeCode.UInt16 => ((Int128)ushort.MinValue, (Int128)ushort.MaxValue),
            TypeCode.Int32 => ((Int128)int.MinValue, (Int128)int.MaxValue),
            TypeCode.UInt32 => ((Int128)uint.MinValue, (Int128)uint.MaxValue),
            TypeCode.Int64 => ((Int128)long.MinValue, (Int128)long.MaxValue),
            _ => ((Int128)ulong.MinValue, (Int128)ulong.MaxValue),
        };
    }
}
