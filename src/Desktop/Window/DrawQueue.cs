using System.Numerics;

namespace Glyphcomb.Desktop.Window;

/// <summary>
/// The quads of one stretch of a frame (between clip changes), gathered so that draws of the same texture go
/// to the GPU together. Each draw joins the latest batch of its texture as long as nothing drawn after that
/// batch overlaps it, so the picture is exactly what drawing in order would give: draws that do not touch
/// commute. Every texture change is a draw call of its own (and a change of shader or blending a flush), and
/// a frame of tiles with a letter on each, or of buttons with an icon and a label, would otherwise switch at
/// every draw. A batch's key is its texture, or one of the keys below for draws that need none. Draws wholly
/// outside the clip are dropped.
/// </summary>
internal sealed class DrawQueue
{
    /// <summary>Shapes under the edge shader, which samples no texture.</summary>
    public const uint ShapeKey = uint.MaxValue;

    /// <summary>An opaque fill drawn without blending.</summary>
    public const uint CoverKey = uint.MaxValue - 1;

    // How far back a draw looks for a batch of its texture; a frame rarely interleaves more textures than this.
    private const int SearchDepth = 16;

    private QueuedVertex[] vertices = new QueuedVertex[1024];
    private Op[] ops = new Op[256];
    private Batch[] batches = new Batch[64];
    private int vertexCount, opCount, batchCount;
    private bool open;
    private Op current;

    public int BatchCount => batchCount;

    public bool IsEmpty => opCount == 0;

    /// <summary>What a batch is drawn with: its texture, <see cref="ShapeKey"/> or <see cref="CoverKey"/>.</summary>
    public uint KeyOf(int batch) => batches[batch].Key;

    /// <summary>The first draw of a batch; walk on with <see cref="NextOf"/> until -1.</summary>
    public int FirstOf(int batch) => batches[batch].First;

    public int NextOf(int op) => ops[op].Next;

    /// <summary>The normal a draw's vertices carry (a shape's half size and corner radius; zero for pictures).</summary>
    public Vector3 NormalOf(int op) => ops[op].Normal;

    public ReadOnlySpan<QueuedVertex> VerticesOf(int op) => vertices.AsSpan(ops[op].FirstVertex, ops[op].VertexCount);

    /// <summary>Starts a draw; its vertices follow, then <see cref="End"/>.</summary>
    public void Begin(uint key, Vector3 normal)
    {
        current = new Op
        {
            Key = key,
            Normal = normal,
            FirstVertex = vertexCount,
            Next = -1,
            X0 = float.MaxValue,
            Y0 = float.MaxValue,
            X1 = float.MinValue,
            Y1 = float.MinValue,
        };
        open = true;
    }

    public void Vertex(float x, float y, float z, float u, float v, uint rgba)
    {
        if (vertexCount == vertices.Length)
        {
            Array.Resize(ref vertices, vertices.Length * 2);
        }
        vertices[vertexCount++] = new QueuedVertex(x, y, z, u, v, rgba);
        current.X0 = MathF.Min(current.X0, x);
        current.Y0 = MathF.Min(current.Y0, y);
        current.X1 = MathF.Max(current.X1, x);
        current.Y1 = MathF.Max(current.Y1, y);
    }

    /// <summary>Files the draw begun last into a batch; false (and its vertices forgotten) when none of it is inside the clip.</summary>
    public bool End(PixelRect clip)
    {
        if (!open)
        {
            return false;
        }
        open = false;
        current.VertexCount = vertexCount - current.FirstVertex;
        if (current.VertexCount == 0 || current.X0 >= clip.Right || current.X1 <= clip.X || current.Y0 >= clip.Bottom || current.Y1 <= clip.Y
            || clip.Width <= 0 || clip.Height <= 0)
        {
            vertexCount = current.FirstVertex;
            return false;
        }
        int batch = FindBatch(current.Key);
        if (batch < 0)
        {
            if (batchCount == batches.Length)
            {
                Array.Resize(ref batches, batches.Length * 2);
            }
            batch = batchCount++;
            batches[batch] = new Batch { Key = current.Key, First = -1, Last = -1, X0 = float.MaxValue, Y0 = float.MaxValue, X1 = float.MinValue, Y1 = float.MinValue };
        }
        if (opCount == ops.Length)
        {
            Array.Resize(ref ops, ops.Length * 2);
        }
        int index = opCount++;
        ops[index] = current;
        ref Batch b = ref batches[batch];
        if (b.Last < 0)
        {
            b.First = index;
        }
        else
        {
            ops[b.Last].Next = index;
        }
        b.Last = index;
        b.X0 = MathF.Min(b.X0, current.X0);
        b.Y0 = MathF.Min(b.Y0, current.Y0);
        b.X1 = MathF.Max(b.X1, current.X1);
        b.Y1 = MathF.Max(b.Y1, current.Y1);
        return true;
    }

    /// <summary>Forgets everything queued (after it has been sent).</summary>
    public void Clear()
    {
        vertexCount = opCount = batchCount = 0;
        open = false;
    }

    private int FindBatch(uint key)
    {
        int stop = Math.Max(0, batchCount - SearchDepth);
        for (int k = batchCount - 1; k >= stop; k--)
        {
            ref readonly Batch b = ref batches[k];
            if (b.Key == key)
            {
                return k;
            }
            // A later batch that overlaps this draw must stay above it.
            if (b.X0 < current.X1 && current.X0 < b.X1 && b.Y0 < current.Y1 && current.Y0 < b.Y1)
            {
                return -1;
            }
        }
        return -1;
    }

    private struct Op
    {
        public uint Key;
        public Vector3 Normal;
        public int FirstVertex, VertexCount, Next;
        public float X0, Y0, X1, Y1;
    }

    private struct Batch
    {
        public uint Key;
        public int First, Last;
        public float X0, Y0, X1, Y1;
    }
}
