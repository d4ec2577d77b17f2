using System.Numerics;
using Glyphcomb.Engine.Audio;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Engine.Text;

namespace Glyphcomb.Engine.Hosting;

/// <summary>
/// Runs a world without a window: frames of exactly 1/60 s of simulated time, input injected through the
/// real input path, and the log, store and scene open to inspection. Tests and headless scripts drive it.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    private readonly NullRenderer renderer = new();
    private readonly bool drawFrames;

    public HeadlessHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Log = options.Log ?? new Log();
        Store = options.Store ?? new MemorySettingsStore();
        Clock = new SimulatedClock(options.Now ?? new DateTime(2026, 1, 15, 10, 0, 0, DateTimeKind.Local));
        AssetsRoot = options.AssetsRoot ?? AssetLocator.Find();
        Audio = new HeadlessAudio();
        Platform = new Platform(Log, _ => true);
        drawFrames = options.DrawFrames;
        string? fontError = null;
        var measurer = options.TextMeasurer ?? SharedMeasurer.Get(AssetsRoot, out fontError);
        if (fontError != null)
        {
            Log.Warning($"Fonts could not be read ({fontError}); text is measured approximately.");
        }
        World = new World(new WorldServices
        {
            Log = Log,
            Store = Store,
            Clock = Clock,
            Random = new SeededRandom(options.Seed ?? 1),
            Resources = new FileTextResources(AssetsRoot, Log),
            Platform = Platform,
            Audio = Audio,
            TextMeasurer = measurer,
        });
    }

    public World World { get; }

    public Log Log { get; }

    public ISettingsStore Store { get; }

    public SimulatedClock Clock { get; }

    public HeadlessAudio Audio { get; }

    public Platform Platform { get; }

    public string AssetsRoot { get; }

    public int DrawCalls => renderer.Calls;

    /// <summary>Builds the scene: objects and fields first, then every active component wakes in scene order.</summary>
    public void Build(Action<World> builder)
    {
        World.MakeCurrent();
        World.BeginLoad();
        try
        {
            builder(World);
        }
        finally
        {
            World.EndLoad();
        }
    }

    public void Step(int frames = 1)
    {
        World.MakeCurrent();
        for (int i = 0; i < frames; i++)
        {
            // The clock takes the exact sixtieth; the float frame length is a hair long and would drift.
            Clock.Advance(1.0 / 60.0);
            World.Step(FrameSeconds);
            Audio.Update();
            if (drawFrames)
            {
                World.Draw(renderer);
            }
        }
    }

    /// <summary>Advances that much game time in whole frames (1.5 s is 90 frames).</summary>
    public void Advance(double seconds) => Step(FramesFor(seconds));

    public static int FramesFor(double seconds) => Math.Max(0, (int)Math.Round(seconds * 60.0));

    /// <summary>Queues a pointer event at a canvas point (origin top-left, y down); it applies on the next frame.</summary>
    public void Pointer(PointerPhase phase, float x, float y) => World.Input.QueuePointer(phase, new Vector2(x, y));

    public void Key(Key key)
    {
        World.Input.QueueKey(key, true);
        World.Input.QueueKey(key, false);
    }

    /// <summary>Types characters as a keyboard would deliver them; they apply on the next frame.</summary>
    public void Type(string text)
    {
        foreach (char c in text)
        {
            World.Input.QueueChar(c);
        }
    }

    /// <summary>Presses and releases at a canvas point, a frame apart.</summary>
    public void Tap(float x, float y)
    {
        Pointer(PointerPhase.Down, x, y);
        Step();
        Pointer(PointerPhase.Up, x, y);
        Step();
    }

    /// <summary>Taps the centre of an object as the player would; a covered or disabled target receives nothing.</summary>
    public void Click(GameObject target)
    {
        var c = CanvasCentreOf(target);
        Tap(c.X, c.Y);
    }

    /// <summary>The centre of an object's rectangle in canvas coordinates (origin top-left, y down).</summary>
    public Vector2 CanvasCentreOf(GameObject target)
    {
        var t = target.transform;
        var r = t.rect;
        Vector2 centre = Vector2.Transform(new Vector2(r.centerX, r.centerY), t.LocalToCanvas());
        return new Vector2(centre.X + World.CanvasSize.X * 0.5f, World.CanvasSize.Y * 0.5f - centre.Y);
    }

    public GameObject? Find(string path) => World.FindByPath(path);

    public T? FindFirst<T>() where T : class => World.FindFirst<T>();

    /// <summary>True when a log line containing the text was written.</summary>
    public bool Logged(string text) => Log.Contains(text);

    private static class SharedMeasurer
    {
        private static readonly object Gate = new();
        private static ITextMeasurer? measurer;
        private static string? error;

        // Reading the fonts once per process keeps hundreds of test hosts cheap.
        public static ITextMeasurer Get(string assetsRoot, out string? loadError)
        {
            lock (Gate)
            {
                measurer ??= TtfTextMeasurer.FromFolder(Path.Combine(assetsRoot, "fonts"), out error);
                loadError = error;
                return measurer;
            }
        }
    }
}
