using System.Globalization;
using Glyphcomb.Engine.Storage;

namespace Glyphcomb.Desktop.Window;

/// <summary>
/// Where the player left the window: its windowed position and size (screen coordinates) and whether it was
/// full screen. Kept in the settings store so the next start opens the window the same way.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string RectKey = "WINDOW_RECT";
    public const string FullScreenKey = "WINDOW_FULLSCREEN";

    /// <summary>The smallest size a saved window may have; below it the saved size is ignored.</summary>
    public const int MinimumSide = 120;

    // How much of the window's title strip must lie on a monitor for the player to grab it again.
    private const int GrabbableWidth = 80;
    private const int GrabbableHeight = 24;

    /// <summary>The saved placement, or null when none was saved or what was saved cannot be used.</summary>
    public static WindowPlacement? Load(ISettingsStore store)
    {
        if (!store.HasKey(RectKey))
        {
            return null;
        }
        string[] parts = store.GetString(RectKey).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4)
        {
            return null;
        }
        var values = new int[4];
        for (int i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
            {
                return null;
            }
        }
        if (values[2] < MinimumSide || values[3] < MinimumSide || values[2] > 100_000 || values[3] > 100_000)
        {
            return null;
        }
        return new WindowPlacement(values[0], values[1], values[2], values[3], store.GetInt(FullScreenKey) == 1);
    }

    public void Save(ISettingsStore store)
    {
        store.SetString(RectKey, string.Create(CultureInfo.InvariantCulture, $"{X} {Y} {Width} {Height}"));
        store.SetInt(FullScreenKey, FullScreen ? 1 : 0);
    }

    /// <summary>
    /// Whether enough of the window's top strip lies on one of the monitors (x, y, width, height) to be seen
    /// and dragged: a window saved on a monitor that has since gone must not open off screen.
    /// </summary>
    public bool IsReachable(IReadOnlyList<(int x, int y, int width, int height)> monitors)
    {
        foreach (var m in monitors)
        {
            int left = Math.Max(X, m.x);
            int right = Math.Min(X + Width, m.x + m.width);
            int top = Math.Max(Y, m.y);
            int bottom = Math.Min(Y + GrabbableHeight, m.y + m.height);
            if (right - left >= Math.Min(GrabbableWidth, Width) && bottom - top >= GrabbableHeight / 2)
            {
                return true;
            }
        }
        return false;
    }
}
