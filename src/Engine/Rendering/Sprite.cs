namespace Glyphcomb.Engine.Rendering;

/// <summary>
/// A picture drawn in code. Its pixels are produced on demand by <see cref="Rasterize"/> at its own size
/// (straight RGBA, row-major, top row first) so that the headless host never pays for them.
/// </summary>
public sealed class Sprite
{
    // A worker may make the pixels ahead while the renderer asks for them: one makes them, the other waits.
    private readonly object gate = new();
    private byte[]? pixels;
    private bool released;

    public Sprite(string name, int width, int height, Func<int, int, byte[]> rasterize)
    {
        Name = name;
        Width = width;
        Height = height;
        Rasterize = rasterize;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Func<int, int, byte[]> Rasterize { get; }

    /// <summary>The renderer's handle for the uploaded picture; owned by the renderer.</summary>
    public object? RendererHandle { get; set; }

    /// <summary>The pixels, made once on first use.</summary>
    public byte[] GetPixels()
    {
        lock (gate)
        {
            return pixels ??= Rasterize(Width, Height);
        }
    }

    /// <summary>
    /// Makes the pixels now, on the calling thread, so the renderer finds them made; does nothing once the
    /// renderer has uploaded and let them go, so a late worker never holds a copy nobody will take.
    /// </summary>
    public void Prepare()
    {
        lock (gate)
        {
            if (!released)
            {
                pixels ??= Rasterize(Width, Height);
            }
        }
    }

    /// <summary>Lets the renderer drop the CPU copy once the picture has been uploaded.</summary>
    public void ReleasePixels()
    {
        lock (gate)
        {
            pixels = null;
            released = true;
        }
    }
}
