/*
 * Checks a cache that holds built items by face and size, with strings such as "0:24" as the items
 * so that results and the built and released lists compare as text. The tests act as a renderer:
 * BeginFrame opens a frame, then Get asks for a size and receives that size or another one of the
 * same face to scale. They cover when a size earns its own build, how many builds a frame allows,
 * and what is released once the capacity or the byte budget is passed.
 */
using Glyphcomb.Desktop.Window;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Window;

public class SizeCacheTests
{
    private const int Medium = 0;
    private const int Bold = 1;

    private readonly List<string> built = new();
    private readonly List<string> released = new();

    /// <summary>
    /// By default a size must be asked for in two frames before it is built, two such builds fit in
    /// a frame, and a borrowed item may be enlarged up to 1.5 times.
    /// </summary>
    private SizeCache<string> Cache(int capacity = 8, int stableFrames = 2, int buildsPerFrame = 2) =>
        new(capacity, stableFrames, buildsPerFrame, 1.5f, (face, size) =>
        {
            string item = $"{face}:{size}";
            built.Add(item);
            return item;
        }, item => released.Add(item));

    [Fact]
    public void The_first_size_of_a_face_is_built_at_once_and_then_reused()
    {
        var cache = Cache();
        cache.BeginFrame();

        // The face has no other size to borrow yet, so the two-frame wait does not apply.
        Assert.Equal("0:24", cache.Get(Medium, 24, out int size));
        Assert.Equal(24, size);
        cache.BeginFrame();
        Assert.Equal("0:24", cache.Get(Medium, 24, out _));

        Assert.Equal(new[] { "0:24" }, built);
    }

    [Fact]
    public void A_size_seen_in_one_frame_only_borrows_the_nearest_larger_atlas()
    {
        // A popup zooming through sizes must not rasterise the font for each of them.
        var cache = Cache();
        cache.BeginFrame();
        cache.Get(Medium, 40, out _);
        built.Clear();

        for (int size = 30; size < 38; size++)
        {
            cache.BeginFrame();
            // Each size appears in one frame, short of the two required; used reports the borrowed
            // atlas's 40, not the size asked for.
            Assert.Equal("0:40", cache.Get(Medium, size, out int used));
            Assert.Equal(40, used);
        }

        Assert.Empty(built);
    }

    [Fact]
    public void A_size_that_stays_gets_its_own_atlas_on_its_second_frame()
    {
        var cache = Cache();
        cache.BeginFrame();
        cache.Get(Medium, 40, out _);
        built.Clear();

        cache.BeginFrame();
        Assert.Equal("0:40", cache.Get(Medium, 36, out _));
        cache.Get(Medium, 36, out _);
        cache.BeginFrame();
        Assert.Equal("0:36", cache.Get(Medium, 36, out _));

        Assert.Equal(new[] { "0:36" }, built);
    }

    [Fact]
    public void Faces_never_borrow_from_each_other()
    {
        var cache = Cache();
        cache.BeginFrame();
        cache.Get(Medium, 24, out _);

        Assert.Equal("1:24", cache.Get(Bold, 24, out _));
    }

    [Fact]
    public void Enlarging_a_borrowed_atlas_too_far_builds_right_away()
    {
        var cache = Cache();
        cache.BeginFrame();
        cache.Get(Medium, 20, out _);
        cache.BeginFrame();

        // 29 / 20 is 1.45, within the limit of 1.5, so 20 is borrowed; 31 / 20 is 1.55, so 31 is
        // built in its very first frame.
        Assert.Equal("0:20", cache.Get(Medium, 29, out _));
        Assert.Equal("0:31", cache.Get(Medium, 31, out _));
        cache.BeginFrame();
        // The nearest size is now 31: 40 / 31 is about 1.29 and borrows, 47 / 31 is about 1.52 and
        // builds.
        Assert.Equal("0:31", cache.Get(Medium, 40, out _));
        Assert.Equal("0:47", cache.Get(Medium, 47, out _));
    }

    [Fact]
    public void Builds_are_spread_over_frames()
    {
        var cache = Cache(buildsPerFrame: 2);
        cache.BeginFrame();
        cache.Get(Medium, 100, out _);
        for (int frame = 0; frame < 2; frame++)
        {
            cache.BeginFrame();
            foreach (int size in new[] { 90, 80, 70, 60 })
            {
                cache.Get(Medium, size, out _);
            }
        }
        // 100 was built at once. The four smaller sizes borrowed it in the first loop frame; in
        // the second, 90 and 80 used up the two builds, which leaves 70 and 60 for the next frame.
        Assert.Equal(3, built.Count);

        cache.BeginFrame();
        foreach (int size in new[] { 90, 80, 70, 60 })
        {
            cache.Get(Medium, size, out _);
        }

        Assert.Equal(5, built.Count);
    }

    [Fact]
    public void When_full_the_least_recently_used_atlas_is_released()
    {
        var cache = Cache(capacity: 2);
        cache.BeginFrame();
        cache.Get(Medium, 20, out _);
        cache.Get(Bold, 20, out _);
        cache.BeginFrame();
        cache.Get(Medium, 20, out _);

        cache.BeginFrame();
        // 64 is 3.2 times 20, too far to borrow, so a third item is needed. Medium 20 was used
        // again in the second frame and Bold 20 was not, so Bold 20 goes.
        cache.Get(Bold, 64, out _);

        Assert.Equal(new[] { "1:20" }, released);
        Assert.Equal(2, cache.Count);
        cache.Clear();
        Assert.Equal(new[] { "1:20", "0:20", "1:64" }, released);
    }

    [Fact]
    public void A_failed_build_falls_back_to_what_is_there_and_is_not_retried()
    {
        int calls = 0;
        // One frame is enough to earn a build here, and three builds a frame leave room for all
        // the attempts below, so the count of calls is not cut short by the limit.
        var cache = new SizeCache<string>(4, 1, 3, 1.5f, (face, size) =>
        {
            calls++;
            return size == 24 ? "0:24" : null;
        }, _ => { });
        cache.BeginFrame();
        cache.Get(Medium, 24, out _);

        Assert.Equal("0:24", cache.Get(Medium, 18, out int used));
        Assert.Equal(24, used);
        Assert.Null(cache.Get(Bold, 18, out _));
        Assert.Equal(3, calls);
        cache.BeginFrame();
        cache.Get(Medium, 18, out _);
        cache.Get(Bold, 18, out _);
        Assert.Equal(3, calls);
    }

    // Costs its size in bytes, within a budget of 100.
    private SizeCache<string> Budgeted() =>
        new(8, 1, 3, 1.5f, (face, size) =>
        {
            // The cost function reads the size back from behind the two-character prefix, so
            // "0:40" costs 40 and the face has to stay a single digit.
            string item = $"{face}:{size}";
            built.Add(item);
            return item;
        }, item => released.Add(item), item => int.Parse(item[2..], System.Globalization.CultureInfo.InvariantCulture), 100);

    [Fact]
    public void Past_its_budget_the_size_used_longest_ago_is_let_go()
    {
        var cache = Budgeted();
        foreach (int size in new[] { 40, 30 })
        {
            cache.BeginFrame();
            cache.Get(Medium, size, out _);
        }
        cache.BeginFrame();
        // One frame passes with nothing drawn, so in this one the last use of 40 lies three frames
        // back.
        cache.BeginFrame();
        cache.Get(Medium, 30, out _);
        // 40 + 30 + 50 is 120, over the budget of 100; letting 40 go brings it to 80.
        cache.Get(Bold, 50, out _);

        Assert.Equal(new[] { "0:40" }, released);
        Assert.Equal(80, cache.HeldBytes);
        Assert.Equal("0:30", cache.Get(Medium, 30, out _));
        Assert.Equal("1:50", cache.Get(Bold, 50, out _));
    }

    [Fact]
    public void Sizes_drawn_every_frame_stay_above_the_budget_and_are_not_built_again()
    {
        var cache = Budgeted();
        int[] sizes = { 40, 30, 50 };
        for (int frame = 0; frame < 5; frame++)
        {
            cache.BeginFrame();
            foreach (int size in sizes)
            {
                Assert.Equal($"0:{size}", cache.Get(Medium, size, out _));
            }
        }

        // All three sizes are in use in every frame, so 120 bytes stay held; releasing one would
        // mean building it again a frame later.
        Assert.Empty(released);
        Assert.Equal(3, built.Count);
        Assert.Equal(120, cache.HeldBytes);
    }
}
