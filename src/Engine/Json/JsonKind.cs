namespace Glyphcomb.Engine.Json;

/// <summary>How a .NET type maps onto JSON.</summary>
internal enum JsonKind
{
    Integer,
    Single,
    Double,
    Boolean,
    String,
    Enum,
    Record,
    List,
    Array,
}
