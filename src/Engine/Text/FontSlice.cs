namespace Glyphcomb.Engine.Text;

/// <summary>A bounds-checked big-endian view of one table, so a damaged font reports which table is short instead of reading past it.</summary>
internal readonly struct FontSlice
{
    private readonly byte[] data;
    private readonly int start;

    public FontSlice(byte[] data, int start, int length, string name)
    {
        this.data = data;
        this.start = start;
        Length = length;
        Name = name;
    }

    public int Length { get; }

    public string Name { get; }

    public ushort U16(long at)
    {
        Check(at, 2);
        int i = start + (int)at;
        return (ushort)((data[i] << 8) | data[i + 1]);
    }

    public short I16(long at) => (short)U16(at);

    public uint U32(long at)
    {
        Check(at, 4);
        int i = start + (int)at;
        return ((uint)data[i] << 24) | ((uint)data[i + 1] << 16) | ((uint)data[i + 2] << 8) | data[i + 3];
    }

    private void Check(long at, int size)
    {
        if (at < 0 || at + size > Length)
            throw new InvalidDataException($"the '{Name}' table ends early");
    }
}
