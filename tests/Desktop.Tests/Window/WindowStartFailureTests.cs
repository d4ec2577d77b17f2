/*
 * Checks what happens when no window can be opened on an X display. The first tests cover the
 * probe: how a display name is parsed into a socket or a host and port, and that a display without
 * a server cannot be reached. The last starts an Xvfb server that demands a cookie, waits for its
 * socket, and runs the program without that cookie, expecting a set exit code and message.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Threading;
using Glyphcomb.Desktop.Tests.Support;
using Glyphcomb.Desktop.Window;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public class WindowStartFailureTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    /// <summary>
    /// The number after the colon selects the server and a screen suffix such as ".0" is dropped.
    /// Without a host, or with "unix", it names a socket file; otherwise it is added to 6000 to
    /// give a TCP port, so localhost:10.0 becomes port 6010. A "tcp/" prefix and the brackets
    /// around an IPv6 address are removed.
    /// </summary>
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0", null, 0)]
    [InlineData(":99.0", "/tmp/.X11-unix/X99", null, 0)]
    [InlineData("unix:3", "/tmp/.X11-unix/X3", null, 0)]
    [InlineData("unix/:7", "/tmp/.X11-unix/X7", null, 0)]
    [InlineData("localhost:10.0", null, "localhost", 6010)]
    [InlineData("tcp/example.org:2", null, "example.org", 6002)]
    [InlineData("[::1]:1", null, "::1", 6001)]
    public void A_display_name_says_where_its_server_listens(string display, string? socket, string? host, int port)
    {
        var address = X11DisplayProbe.ParseDisplay(display);

        Assert.Equal(new X11DisplayProbe.Address(socket, host, port), address);
    }

    /// <summary>
    /// These lack a colon, or have no usable number after it. In the last case the number parses,
    /// but 6000 + 70000 is beyond the highest port, 65535.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("garbage")]
    [InlineData(":")]
    [InlineData(":x")]
    [InlineData("host::0")]
    [InlineData(":99999999")]
    [InlineData("remote:70000")]
    public void A_display_name_that_cannot_be_read_is_no_display(string display)
    {
        Assert.Null(X11DisplayProbe.ParseDisplay(display));
        // CanConnect has to answer false for such a name rather than throw.
        Assert.False(X11DisplayProbe.CanConnect(display));
    }

    [Fact]
    public void A_display_where_no_server_listens_cannot_be_connected_to()
    {
        int free = FreeDisplayNumber();

        Assert.False(X11DisplayProbe.CanConnect(":" + free));
    }

    // An X server that asks for a cookie we do not have: the window library fails to start, and the program
    // must say so and exit with its no-display code instead of crashing inside the GL set-up.
    [Fact]
    public void A_display_that_refuses_the_window_ends_the_program_with_a_message_not_a_crash()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb"))
        {
            Assert.Fail("Xvfb is needed for this test: install the xvfb package (.ci/run does).");
        }
        string dir = GlyphcombProcess.NewTempDir();
        int display = FreeDisplayNumber();
        string cookies = Path.Combine(dir, "server.xauth");
        // The file has to be complete before the server starts, since Xvfb is given it through
        // -auth.
        WriteCookieFile(cookies, display);
        using var server = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", $":{display} -auth {cookies} -nolisten tcp -screen 0 640x480x24")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        try
        {
            // Without this wait the program could fail because nothing listens yet, which is a
            // different failure from being refused.
            WaitForSocket($"/tmp/.X11-unix/X{display}", server);
            // The probe succeeds although it has no cookie, so the refusal is met only later, when
            // the window library starts.
            Assert.True(X11DisplayProbe.CanConnect(":" + display), "the probe should reach the listening server");
            string script = GlyphcombProcess.WriteScript(dir, """{"do":"frames","n":2}""");

            // An empty authority file leaves the client without a cookie, and with no Wayland
            // display named the X server is the one that gets tried.
            var result = GlyphcombProcess.RunWithEnvironment(
                Limit,
                new Dictionary<string, string?> { ["DISPLAY"] = ":" + display, ["XAUTHORITY"] = "/dev/null", ["WAYLAND_DISPLAY"] = null },
                "script", script, "--data-dir", dir);

            Assert.True(result.ExitCode == RaylibLogBridge.DisplayRefusedExitCode, $"exit {result.ExitCode}: {result.Output}{result.Error}");
            Assert.Contains(RaylibLogBridge.DisplayRefusedMessage, result.Output + result.Error);
        }
        finally
        {
            // The server is stopped and waited for before the directory with its cookie file is
            // deleted.
            server.Kill();
            server.WaitForExit();
            Directory.Delete(dir, recursive: true);
        }
    }

    private static int FreeDisplayNumber()
    {
        // The search starts at a random number from 300 to 3299, so runs side by side seldom pick
        // the same one, and moves up until neither a lock file nor a socket exists.
        for (int n = 300 + RandomNumberGenerator.GetInt32(3000); ; n++)
        {
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                return n;
            }
        }
    }

    // An Xauthority file with one MIT cookie for the display on this host: Xvfb then refuses clients without it.
    private static void WriteCookieFile(string path, int display)
    {
        using var file = new BinaryWriter(File.Create(path));
        // Each field is a 16-bit length, high byte first, then its bytes. BinaryWriter would write
        // a ushort low byte first, hence the split; the 18 characters of the cookie's name give 0,
        // 18.
        void Field(byte[] bytes)
        {
            file.Write((byte)(bytes.Length >> 8));
            file.Write((byte)bytes.Length);
            file.Write(bytes);
        }
        // The entry starts with its address family, also high byte first: 256 becomes 1, 0. Host
        // name, display number as decimal text, cookie name and cookie must follow in this order.
        const ushort familyLocal = 256;
        file.Write((byte)(familyLocal >> 8));
        file.Write((byte)(familyLocal & 0xff));
        Field(Encoding.ASCII.GetBytes(Environment.MachineName));
        Field(Encoding.ASCII.GetBytes(display.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Field(Encoding.ASCII.GetBytes("MIT-MAGIC-COOKIE-1"));
        Field(RandomNumberGenerator.GetBytes(16));
    }

    private static void WaitForSocket(string path, Process server)
    {
        var watch = Stopwatch.StartNew();
        while (!File.Exists(path))
        {
            // Checked on every pass, so a server that dies early is reported with its own error
            // text at once instead of after 30 s; as it has exited, reading to the end does not
            // block.
            if (server.HasExited)
            {
                Assert.Fail($"Xvfb exited with {server.ExitCode}: {server.StandardError.ReadToEnd()}");
            }
            if (watch.Elapsed > TimeSpan.FromSeconds(30))
            {
                Assert.Fail("Xvfb did not start within 30 s");
            }
            Thread.Sleep(20);
        }
    }
}
