using System.Diagnostics;

namespace Glyphcomb.Engine.Core;

/// <summary>
/// Opens addresses with the desktop's opener and records quit requests. Only http, https and mailto
/// addresses are passed on, as a single argument and without a shell, so an address can never run a command.
/// </summary>
public sealed class Platform : IPlatform
{
    private readonly Log log;
    private readonly Func<string, bool> launcher;

    public Platform(Log log, Func<string, bool>? launcher = null)
    {
        this.log = log;
        this.launcher = launcher ?? LaunchWithXdgOpen;
    }

    public bool QuitRequested { get; private set; }

    public List<string> OpenedUrls { get; } = new();

    public static bool IsAllowedUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return false;
        }
        return uri.Scheme is "http" or "https" or "mailto";
    }

    public bool OpenUrl(string url)
    {
        if (!IsAllowedUrl(url))
        {
            log.Warning($"Refused to open address: {url}");
            return false;
        }
        OpenedUrls.Add(url);
        log.Info($"Open address: {url}");
        try
        {
            return launcher(url);
        }
        catch (Exception e)
        {
            log.Warning($"Could not open address {url}: {e.Message}");
            return false;
        }
    }

    public void Quit() => QuitRequested = true;

    private static bool LaunchWithXdgOpen(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        using var process = Process.Start(info);
        return process != null;
    }
}
