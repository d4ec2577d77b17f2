/*
 * Checks that a Sprite's pixels are made once and shared between Prepare, which makes them ahead
 * of time, and GetPixels, which hands them out. Counted builds a sprite whose pixel maker counts
 * its calls, and the tests compare that count after different orders of Prepare, GetPixels and
 * ReleasePixels. xUnit makes a new class instance per test, so the count starts at zero.
 */
using System.Threading;
using Glyphcomb.Engine.Rendering;
using Xunit;

namespace Glyphcomb.Engine.Tests.Rendering;

public class SpriteTests
{
    // Counted from any thread that makes the pixels.
    private readonly int[] makes = new int[1];

    private int made => Volatile.Read(ref makes[0]);

    /// <summary>
    /// The default buffer is 2 * 1 * 4 = 8 bytes; inside replaces it with a maker that can block.
    /// </summary>
    private Sprite Counted(Func<byte[]>? inside = null) => new("probe", 2, 1, (w, h) =>
    {
        Interlocked.Increment(ref makes[0]);
        return inside?.Invoke() ?? new byte[w * h * 4];
    });

    [Fact]
    public void PixelsMadeAheadAreTheOnesTheRendererGets()
    {
        var sprite = Counted();

        sprite.Prepare();
        byte[] first = sprite.GetPixels();
        sprite.Prepare();

        Assert.Same(first, sprite.GetPixels());
        Assert.Equal(1, made);
    }

    [Fact]
    public void ALateWorkerDoesNotMakePixelsTheRendererHasAlreadyLetGo()
    {
        var sprite = Counted();
        sprite.GetPixels();
        sprite.ReleasePixels();

        // After a release Prepare must do nothing, so the count stays at 1 until GetPixels asks
        // again.
        sprite.Prepare();
        Assert.Equal(1, made);

        // A renderer made again later (a second window) still gets the picture.
        Assert.Equal(8, sprite.GetPixels().Length);
        Assert.Equal(2, made);
    }

    [Fact]
    public async Task TheRendererWaitsForPixelsAWorkerIsMakingInsteadOfMakingThemTwice()
    {
        using var started = new ManualResetEventSlim();
        using var finish = new ManualResetEventSlim();
        var sprite = Counted(() =>
        {
            started.Set();
            finish.Wait(TimeSpan.FromSeconds(10));
            return new byte[8];
        });

        var worker = Task.Run(sprite.Prepare);
        // The worker must be inside the maker before the renderer starts, or the renderer could
        // make the pixels itself and no waiting would be tested.
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)), "the worker never started making the pixels");
        var renderer = Task.Run(sprite.GetPixels);
        // Give the renderer time to reach the picture while the worker is still on it.
        Assert.NotSame(renderer, await Task.WhenAny(renderer, Task.Delay(100)));
        finish.Set();

        await worker.WaitAsync(TimeSpan.FromSeconds(10));
        byte[] pixels = await renderer.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(1, made);
        Assert.Same(pixels, sprite.GetPixels());
    }
}
