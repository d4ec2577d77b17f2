namespace Glyphcomb.Engine.Json;

/// <summary>Unwinds a read of malformed text; it never leaves <see cref="JsonUtility"/>.</summary>
internal sealed class JsonReadException : Exception
{
    public JsonReadException(string message)
        : base(message)
    {
    }
}
