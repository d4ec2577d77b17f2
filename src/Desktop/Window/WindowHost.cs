using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Storage;
using Raylib_cs;

namespace Glyphcomb.Desktop.Window;

/// <summary>
/// The game's window: a resizable portrait raylib window with its renderer and audio, and the pieces of
/// the frame loop the program calls (poll input, render, screenshot). raylib keeps one window per
/// process, so there is at most one of these.
/// </summary>
public sealed class WindowHost
{
    public const string NoDisplayMessage = "No display found: run under xvfb-run, or use `glyphcomb script FILE --headless`.";

    private const int FallbackWidth = 540;
    private const int FallbackHeight = 960;

    private static readonly (KeyboardKey raylib, Key key, bool repeats)[] Keys =
    {
        (KeyboardKey.Escape, Key.Escape, false),
        (KeyboardKey.Enter, Key.Enter, false),
        (KeyboardKey.KpEnter, Key.Enter, false),
        (KeyboardKey.Backspace, Key.Backspace, true),
        (KeyboardKey.Space, Key.Space, false),
        (KeyboardKey.Left, Key.Left, true),
        (KeyboardKey.Right, Key.Right, true),
        (KeyboardKey.Up, Key.Up, true),
        (KeyboardKey.Down, Key.Down, true),
        (KeyboardKey.Tab, Key.Tab, false),
        (KeyboardKey.F1, Key.F1, false),
        (KeyboardKey.F2, Key.F2, false),
        (KeyboardKey.F12, Key.F12, false),
    };

    private static bool windowOpen;

    private readonly Log log;
    private World? lastWorld;
    private readonly bool[] keysHeld = new bool[Keys.Length];
    private readonly HeapKeeper heapKeeper = new();
    private bool pointerHeld;
    private Vector2 lastMouse;
    private bool closed;
    private bool firstFrameShown;
    private ISettingsStore? placementStore;
    private WindowPlacement placement;
    private WindowPlacement savedPlacement;

    private WindowHost(Log log, RaylibRenderer renderer, RaylibAudio audio)
    {
        this.log = log;
        Renderer = renderer;
        Audio = audio;
    }

    public RaylibRenderer Renderer { get; }

    /// <summary>The sound backend for the world's services; silent when there is no device.</summary>
    public RaylibAudio Audio { get; }

    /// <summary>True once the player has closed the window.</summary>
    public bool ShouldClose => closed || Raylib.WindowShouldClose();

    /// <summary>Seconds the last frame took, waiting for the display included.</summary>
    public float FrameTime => Raylib.GetFrameTime();

    /// <summary>
    /// Opens the window sized to most of the primary monitor's height, portrait, or gives null and a message
    /// to show when there is no display to open it on.
    /// </summary>
    public static WindowHost? TryOpen(string title, Log log, out string? error) => Open(title, log, 0, 0, null, out error);

    /// <summary>
    /// The same with a sound device opened beforehand (see <see cref="CanOpen"/>), so that the scene can be
    /// built, its music started, on a worker while raylib opens the window.
    /// </summary>
    public static WindowHost? TryOpen(string title, Log log, RaylibAudio audio, out string? error) => Open(title, log, 0, 0, audio, out error);

    /// <summary>
    /// Opens the window at exactly this size (QA scripts, so screenshots match on every machine), or gives
    /// null and a message to show when there is no display to open it on.
    /// </summary>
    public static WindowHost? TryOpen(string title, Log log, int width, int height, out string? error) => TryOpen(title, log, width, height, null, out error);

    /// <summary>The same with a sound device opened beforehand, or null to open it once the window is.</summary>
    public static WindowHost? TryOpen(string title, Log log, int width, int height, RaylibAudio? audio, out string? error)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "The window needs a positive width and height.");
        }
        return Open(title, log, width, height, audio, out error);
    }

    /// <summary>
    /// Whether a window can be opened here (a display to connect to, no window open yet), or the message to
    /// show; checked before anything else starts, as raylib aborts the process when asked for a window it
    /// cannot make.
    /// </summary>
    public static bool CanOpen(out string? error)
    {
        if (windowOpen)
        {
            error = "The window is already open.";
            return false;
        }
        if (!HasDisplay(Environment.GetEnvironmentVariable) || (OperatingSystem.IsLinux() && !X11DisplayProbe.CanConnect(Environment.GetEnvironmentVariable("DISPLAY"))))
        {
            error = NoDisplayMessage;
            return false;
        }
        error = null;
        return true;
    }

    private static WindowHost? Open(string title, Log log, int width, int height, RaylibAudio? audio, out string? error)
    {
        if (!CanOpen(out error))
        {
            return null;
        }
        // The icon needs no window: it is painted on a worker while raylib opens the window.
        var icons = Task.Run(Icon.AppIcon.PaintWindowIcons);
        StartupTrace.Mark("opening the window");
        RaylibLogBridge.Install(log);
        NativeHeap.Configure();
        // No multisampling: shapes carry their own one-pixel soft edge and glyphs a clear ring, and a 4× buffer
        // costs four times the window's pixels in colour and depth (all of it in main memory on software GL).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width > 0 ? width : FallbackWidth, height > 0 ? height : FallbackHeight, title);
        RaylibLogBridge.Drain();
        if (!Raylib.IsWindowReady())
        {
            error = NoDisplayMessage;
            return null;
        }
        windowOpen = true;
        StartupTrace.Mark("window open");
        Icon.AppIcon.SetWindowIcon(log, icons.GetAwaiter().GetResult());
        // Escape is the game's back key, not a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (width <= 0)
        {
            FitToMonitor();
        }
        Raylib.SetWindowMinSize(FallbackWidth / 2, FallbackHeight / 2);
        Raylib.SetTargetFPS(60);

        StartupTrace.Mark("window icon set");
        var renderer = new RaylibRenderer(log, Path.Combine(AssetLocator.Find(), "fonts"));
        StartupTrace.Mark("renderer ready");
        if (audio == null)
        {
            audio = new RaylibAudio(log);
            StartupTrace.Mark("audio device open");
        }
        RaylibLogBridge.Drain();
        error = null;
        return new WindowHost(log, renderer, audio);
    }

    /// <summary>
    /// Whether a window can be opened: on Linux and the BSDs an X11 or Wayland display must be named in the
    /// environment; elsewhere the desktop is assumed.
    /// </summary>
    internal static bool HasDisplay(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }

    /// <summary>
    /// Hands the mouse, wheel and keys of the last frame to the input system in canvas coordinates. A move
    /// is queued only while the button is held and the mouse has actually moved, so an idle mouse sends nothing.
    /// </summary>
    public void PollInput(InputSystem input)
    {
        if (closed)
        {
            return;
        }
        var view = CanvasViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (view.IsUsable)
        {
            Vector2 mouse = Raylib.GetMousePosition();
            Vector2 canvas = view.ToCanvas(mouse);
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
            if (!pointerHeld && (down || Raylib.IsMouseButtonPressed(MouseButton.Left)))
            {
                pointerHeld = true;
                lastMouse = mouse;
                input.QueuePointer(PointerPhase.Down, canvas);
            }
            else if (pointerHeld && mouse != lastMouse)
            {
                lastMouse = mouse;
                input.QueuePointer(PointerPhase.Move, canvas);
            }
            if (pointerHeld && !down)
            {
                pointerHeld = false;
                input.QueuePointer(PointerPhase.Up, canvas);
            }
            float wheel = Raylib.GetMouseWheelMove();
            if (wheel != 0f)
            {
                input.QueueWheel(canvas, wheel);
            }
        }

        // Presses come from raylib's queue, so a key tapped within one frame is not lost; releases are seen
        // by watching the keys we reported as held.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (IsFullScreenToggle(code))
            {
                ToggleFullScreen();
                continue;
            }
            int i = KeyIndex(code);
            if (i >= 0)
            {
                keysHeld[i] = true;
                input.QueueKey(Keys[i].key, true);
            }
        }
        for (int i = 0; i < Keys.Length; i++)
        {
            if (Keys[i].repeats && keysHeld[i] && Raylib.IsKeyPressedRepeat(Keys[i].raylib))
            {
                input.QueueKey(Keys[i].key, true);
            }
            if (keysHeld[i] && !Raylib.IsKeyDown(Keys[i].raylib))
            {
                keysHeld[i] = false;
                input.QueueKey(Keys[i].key, false);
            }
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000)
            {
                input.QueueChar((char)c);
            }
            else if (c <= 0x10FFFF)
            {
                int v = c - 0x10000;
                input.QueueChar((char)(0xD800 + (v >> 10)));
                input.QueueChar((char)(0xDC00 + (v & 0x3FF)));
            }
        }
    }

    /// <summary>
    /// Opens the window where the player left it last time (size, position, full screen) and keeps the
    /// placement in this store from now on; a saved position off every monitor is ignored.
    /// </summary>
    public void RememberPlacementIn(ISettingsStore store)
    {
        placementStore = store;
        var saved = WindowPlacement.Load(store);
        if (saved is { } p && p.IsReachable(Monitors()))
        {
            Raylib.SetWindowSize(p.Width, p.Height);
            Raylib.SetWindowPosition(p.X, p.Y);
            placement = p with { FullScreen = false };
            if (p.FullScreen)
            {
                ToggleFullScreen();
            }
        }
        else
        {
            if (saved != null)
            {
                log.Info("The saved window position is on no monitor now; the window opens centred.");
            }
            placement = CurrentWindowed();
        }
        savedPlacement = saved ?? placement;
    }

    /// <summary>Switches between the window and borderless full screen (F11, Alt+Enter).</summary>
    public void ToggleFullScreen()
    {
        if (closed)
        {
            return;
        }
        if (!placement.FullScreen)
        {
            placement = CurrentWindowed() with { FullScreen = true };
        }
        else
        {
            placement = placement with { FullScreen = false };
        }
        Raylib.ToggleBorderlessWindowed();
        SavePlacement();
    }

    private bool IsFullScreenToggle(int code) =>
        code == (int)KeyboardKey.F11
        || ((code == (int)KeyboardKey.Enter || code == (int)KeyboardKey.KpEnter)
            && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)));

    private WindowPlacement CurrentWindowed()
    {
        Vector2 position = Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    // Follows the windowed size and position cheaply each frame; the store is written only on a toggle and
    // at close.
    private void TrackPlacement()
    {
        if (placementStore == null || placement.FullScreen || Raylib.IsWindowMinimized())
        {
            return;
        }
        placement = CurrentWindowed();
    }

    private void SavePlacement()
    {
        if (placementStore == null || placement == savedPlacement)
        {
            return;
        }
        placement.Save(placementStore);
        savedPlacement = placement;
    }

    private static List<(int x, int y, int width, int height)> Monitors()
    {
        var monitors = new List<(int, int, int, int)>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            Vector2 origin = Raylib.GetMonitorPosition(i);
            monitors.Add(((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }

    /// <summary>Draws one frame of the world and shows it; also keeps looping voices going.</summary>
    public void RenderFrame(World world)
    {
        if (closed)
        {
            return;
        }
        lastWorld = world;
        TrackPlacement();
        Raylib.BeginDrawing();
        DrawInto(world);
        Raylib.EndDrawing();
        heapKeeper.Tick(Raylib.GetTime());
        Audio.Update();
        RaylibLogBridge.Drain();
        if (!firstFrameShown)
        {
            firstFrameShown = true;
            StartupTrace.Mark("first frame shown");
        }
    }

    /// <summary>
    /// Saves the last rendered frame, bars included, as a PNG at the window's framebuffer size. The frame is
    /// drawn again into the back buffer and read before anything is swapped, so the picture is never a
    /// stale or black buffer.
    /// </summary>
    public unsafe bool SaveScreenshot(string path)
    {
        if (closed || lastWorld == null)
        {
            log.Warning($"No frame has been drawn yet; screenshot {path} not saved.");
            return false;
        }
        DrawInto(lastWorld);
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        byte* pixels = Rlgl.ReadScreenPixels(width, height);
        if (pixels == null)
        {
            log.Warning($"The frame could not be read back; screenshot {path} not saved.");
            return false;
        }
        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        bool saved;
        try
        {
            saved = Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        RaylibLogBridge.Drain();
        if (!saved)
        {
            log.Warning($"Screenshot {path} could not be written.");
        }
        return saved;
    }

    /// <summary>Frees textures, fonts and sounds, then closes the audio device and the window.</summary>
    public void Close()
    {
        if (closed)
        {
            return;
        }
        SavePlacement();
        closed = true;
        Renderer.Unload();
        Audio.Close();
        Raylib.CloseWindow();
        RaylibLogBridge.Drain();
        windowOpen = false;
    }

    private static int KeyIndex(int raylibKey)
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            if ((int)Keys[i].raylib == raylibKey)
            {
                return i;
            }
        }
        return -1;
    }

    private void DrawInto(World world)
    {
        Renderer.BeginFrame(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // A minimised window has no pixels to draw into.
        if (Renderer.Viewport.IsUsable)
        {
            world.Draw(Renderer);
        }
        Renderer.EndFrame();
    }

    /// <summary>Sizes the window to most of the primary monitor's height, portrait, and centres it there.</summary>
    private static void FitToMonitor()
    {
        int monitorWidth = Raylib.GetMonitorWidth(0);
        int monitorHeight = Raylib.GetMonitorHeight(0);
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return;
        }
        int height = (int)(monitorHeight * 0.85f);
        int width = height * 9 / 16;
        if (width > monitorWidth * 0.95f)
        {
            width = (int)(monitorWidth * 0.95f);
            height = width * 16 / 9;
        }
        Vector2 origin = Raylib.GetMonitorPosition(0);
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + (monitorHeight - height) / 2);
    }
}
