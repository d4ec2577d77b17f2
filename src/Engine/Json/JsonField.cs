using System.Reflection;

namespace Glyphcomb.Engine.Json;

/// <summary>One serialized field of a record: its key, its reflection handle and how its type maps onto JSON.</summary>
internal sealed class JsonField
{
    public JsonField(FieldInfo info, JsonTypeInfo type)
    {
        Info = info;
        Type = type;
        Name = info.Name;
    }

    public string Name { get; }

    public FieldInfo Info { get; }

    public JsonTypeInfo Type { get; }
}
