using Glyphcomb.Desktop.Cli;
using System.Diagnostics;
using System.Numerics;
using Glyphcomb.Desktop.Window;
using Glyphcomb.Engine.Audio;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Storage;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Glyphcomb.Bench;

/// <summary>
/// Frame time of the synthetic scene in the real window beside a bare raylib loop that draws the same
/// rectangles and letters, both uncapped, in the same run and window.
/// </summary>
public static class WindowBench
{
    public static int Run(int frames)
    {
        var log = new Log();
        var window = WindowHost.TryOpen("Glyphcomb bench", log, out string? error);
        if (window == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        Raylib.SetTargetFPS(0);
        string assets = AssetLocator.Find();
        var world = DesktopWorld.Create(log, new MemorySettingsStore(), new SystemClock(), new SeededRandom(1), new Platform(log), new HeadlessAudio());
        DesktopWorld.Build(world, SyntheticScene.Build);

        for (int i = 0; i < 120; i++)
        {
            world.Step(1f / 60f);
            window.RenderFrame(world);
        }
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            world.Step(1f / 60f);
            window.RenderFrame(world);
        }
        double sceneMs = watch.Elapsed.TotalMilliseconds / frames;

        double bareMs = BareLoop(frames, Path.Combine(assets, "fonts", "Quicksand-Bold.ttf"));
        window.Close();

        Console.WriteLine($"window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} px, {frames} frames each, uncapped");
        Console.WriteLine($"window: game scene {sceneMs:0.000} ms per frame (step + draw), bare raylib loop {bareMs:0.000} ms per frame");
        Console.WriteLine($"window: ratio game/bare = {sceneMs / bareMs:0.00}");
        return 0;
    }

    /// <summary>The same 500 rounded cells and 500 letters drawn straight with raylib calls.</summary>
    private static double BareLoop(int frames, string fontPath)
    {
        var font = Raylib.LoadFontEx(fontPath, 30, null, 95);
        int cells = SyntheticScene.Objects / 2;
        int rows = (cells + SyntheticScene.Columns - 1) / SyntheticScene.Columns;
        var letters = new string[26];
        for (int i = 0; i < 26; i++)
        {
            letters[i] = ((char)('A' + i)).ToString();
        }
        double elapsed = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            var watch = Stopwatch.StartNew();
            int count = pass == 0 ? 120 : frames;
            for (int f = 0; f < count; f++)
            {
                float scale = MathF.Min(Raylib.GetScreenWidth() / 1080f, Raylib.GetScreenHeight() / 1920f);
                float cellW = 1080f / SyntheticScene.Columns * scale, cellH = 1920f / rows * scale;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new RColor(14, 11, 30, 255));
                for (int i = 0; i < cells; i++)
                {
                    int col = i % SyntheticScene.Columns, row = i / SyntheticScene.Columns;
                    var rect = new Rectangle(col * cellW + 3 * scale, row * cellH + 3 * scale, cellW - 6 * scale, cellH - 6 * scale);
                    Raylib.DrawRectangleRounded(rect, 0.3f, 6, i % 2 == 0 ? new RColor(245, 184, 61, 255) : new RColor(75, 42, 123, 255));
                    Raylib.DrawTextEx(font, letters[i % 26], new Vector2(rect.X + rect.Width * 0.4f, rect.Y + rect.Height * 0.3f), 30 * scale, 0, RColor.Black);
                }
                Raylib.EndDrawing();
            }
            elapsed = watch.Elapsed.TotalMilliseconds / count;
        }
        Raylib.UnloadFont(font);
        return elapsed;
    }
}
