/*
 * Checks that the draw queue gathers draws with the same key into batches without changing what
 * ends up on top. A draw is filed by Begin, some Vertex calls and End, which tells whether the
 * clip kept it. The Add helper files a quad carrying an id in its vertices' u; Order and Keys then
 * walk the batches and read back the ids and keys, so the tests can compare the order filed with
 * the order sent out.
 */
using System.Numerics;
using Glyphcomb.Desktop.Window;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Window;

public class DrawQueueTests
{
    /// <summary>
    /// The values are arbitrary texture keys; they only need to differ.
    /// </summary>
    private const uint Tiles = 7, Letters = 9;
    private static readonly PixelRect Screen = new(0, 0, 540, 960);

    [Fact]
    public void Tiles_each_with_a_letter_go_out_as_one_batch_of_tiles_and_one_of_letters()
    {
        var queue = new DrawQueue();
        for (int i = 0; i < 4; i++)
        {
            // Side by side, touching but not overlapping, each letter inside its tile.
            Add(queue, 2 * i, Tiles, 100f * i, 0f, 100f * i + 100f, 100f);
            Add(queue, 2 * i + 1, Letters, 100f * i + 40f, 40f, 100f * i + 60f, 60f);
        }

        Assert.Equal(2, queue.BatchCount);
        // Even ids are tiles and odd ids letters. Tile 2 starts at x = 100 and letter 1 ends at
        // 60, so the tile may move ahead of that letter to join tile 0.
        Assert.Equal([0, 2, 4, 6, 1, 3, 5, 7], Order(queue));
        Assert.Equal([Tiles, Letters], Keys(queue));
    }

    [Fact]
    public void A_draw_never_moves_below_one_it_overlaps()
    {
        var queue = new DrawQueue();
        Add(queue, 0, Tiles, 0f, 0f, 100f, 100f);
        Add(queue, 1, Letters, 40f, 40f, 90f, 60f);
        // This tile covers the end of the first letter, so it must stay above it.
        Add(queue, 2, Tiles, 80f, 0f, 180f, 100f);
        // This letter lies on tile 2, so it can't join the first letter's batch, which goes out
        // before that tile.
        Add(queue, 3, Letters, 120f, 40f, 140f, 60f);

        Assert.Equal([0, 1, 2, 3], Order(queue));
        Assert.Equal([Tiles, Letters, Tiles, Letters], Keys(queue));
    }

    [Fact]
    public void A_shape_under_a_picture_stays_under_it_and_the_next_shape_rejoins_the_shapes()
    {
        var queue = new DrawQueue();
        Add(queue, 0, DrawQueue.ShapeKey, 0f, 0f, 60f, 60f);
        Add(queue, 1, Letters, 10f, 10f, 50f, 50f);
        Add(queue, 2, DrawQueue.ShapeKey, 100f, 0f, 160f, 60f);
        Add(queue, 3, Letters, 110f, 10f, 150f, 50f);
        // A backdrop over both buttons stays on top of everything before it.
        Add(queue, 4, DrawQueue.ShapeKey, 0f, 0f, 540f, 100f);

        // Shape 2 touches nothing filed before it and joins shape 0. Shape 4 covers letters 1 and
        // 3, so it needs a new batch after them.
        Assert.Equal([0, 2, 1, 3, 4], Order(queue));
        Assert.Equal([DrawQueue.ShapeKey, Letters, DrawQueue.ShapeKey], Keys(queue));
    }

    [Fact]
    public void Whatever_order_the_draws_take_every_overlapping_pair_keeps_its_order()
    {
        // The fixed seed gives the same boxes on repeated runs, so a failure can be reproduced.
        var random = new Random(13);
        var queue = new DrawQueue();
        var boxes = new List<(float x0, float y0, float x1, float y1)>();
        uint[] textures = [DrawQueue.ShapeKey, DrawQueue.CoverKey, 3, 4, 5];
        for (int id = 0; id < 400; id++)
        {
            float x = random.Next(0, 500), y = random.Next(0, 900), w = random.Next(1, 120), h = random.Next(1, 120);
            boxes.Add((x, y, x + w, y + h));
            Add(queue, id, textures[random.Next(textures.Length)], x, y, x + w, y + h);
        }

        int[] order = Order(queue);
        // Sorting the ids and comparing them with 0 to 399 shows that no draw was lost or sent
        // twice.
        Assert.Equal(Enumerable.Range(0, 400), order.Order());
        var position = new int[400];
        for (int p = 0; p < order.Length; p++)
        {
            // Turns the list of ids around: position[id] is the place at which that draw goes out.
            position[order[p]] = p;
        }
        for (int i = 0; i < 400; i++)
        {
            for (int j = i + 1; j < 400; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // The comparisons are strict, so boxes that only share an edge don't count as
                // overlapping and may swap.
                if (a.x0 < b.x1 && b.x0 < a.x1 && a.y0 < b.y1 && b.y0 < a.y1)
                {
                    Assert.True(position[i] < position[j], $"draw {j} went out before draw {i}, which it overlaps");
                }
            }
        }
        // Without this bound, a queue that never merged anything would pass the order check with
        // up to 400 batches.
        Assert.True(queue.BatchCount < 200, $"{queue.BatchCount} batches for 400 draws of five keys");
    }

    /// <summary>
    /// The second case reaches one pixel into the screen and is kept. The third and fourth only
    /// touch its left and right edges, at x = 0 and x = 540, and are dropped.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 200f, 200f, true)]
    [InlineData(-50f, -50f, 1f, 1f, true)]
    [InlineData(-50f, 100f, 0f, 200f, false)]
    [InlineData(540f, 100f, 600f, 200f, false)]
    [InlineData(100f, 960.5f, 200f, 1100f, false)]
    [InlineData(100f, -300f, 200f, -1f, false)]
    public void Draws_wholly_outside_the_clip_are_dropped(float x0, float y0, float x1, float y1, bool kept)
    {
        var queue = new DrawQueue();

        bool filed = Add(queue, 0, Tiles, x0, y0, x1, y1);

        Assert.Equal(kept, filed);
        Assert.Equal(kept ? [0] : [], Order(queue));
    }

    [Fact]
    public void Nothing_is_drawn_into_an_empty_clip_and_a_dropped_draw_leaves_no_vertices_behind()
    {
        var queue = new DrawQueue();
        queue.Begin(Tiles, Vector3.Zero);
        queue.Vertex(10f, 10f, 0f, 99f, 0f, 0u);
        // The clip has height but no width, which is enough to make it empty.
        Assert.False(queue.End(new PixelRect(0, 0, 0, 960)));

        Add(queue, 1, Tiles, 10f, 10f, 20f, 20f);

        Assert.Equal([1], Order(queue));
        // Exactly the quad's four vertices; a fifth would mean that the vertex of the dropped draw
        // had stayed in the buffer.
        Assert.Equal(4, queue.VerticesOf(queue.FirstOf(0)).Length);
    }

    /// <summary>A quad with its id in the vertices' u, filed under a full-screen clip.</summary>
    private static bool Add(DrawQueue queue, int id, uint texture, float x0, float y0, float x1, float y1)
    {
        // The id survives the trip through a float because whole numbers this small are exact.
        queue.Begin(texture, Vector3.Zero);
        queue.Vertex(x0, y0, 0f, id, 0f, 0u);
        queue.Vertex(x0, y1, 0f, id, 0f, 0u);
        queue.Vertex(x1, y1, 0f, id, 0f, 0u);
        queue.Vertex(x1, y0, 0f, id, 0f, 0u);
        return queue.End(Screen);
    }

    /// <summary>The ids of the draws in the order they would reach the GPU.</summary>
    private static int[] Order(DrawQueue queue)
    {
        var ids = new List<int>();
        for (int b = 0; b < queue.BatchCount; b++)
        {
            // The draws of a batch form a linked list, and a negative index marks its end.
            for (int op = queue.FirstOf(b); op >= 0; op = queue.NextOf(op))
            {
                ids.Add((int)queue.VerticesOf(op)[0].U);
            }
        }
        return ids.ToArray();
    }

    private static uint[] Keys(DrawQueue queue) => Enumerable.Range(0, queue.BatchCount).Select(queue.KeyOf).ToArray();
}
