using System.CommandLine;
using System.Globalization;
using Glyphcomb.Engine.Audio;
using Glyphcomb.Game.effects;

namespace Glyphcomb.Desktop.Cli;

/// <summary>
/// `glyphcomb render-sounds DIR`: writes every sound of the game as a 16-bit WAV named after its id (the
/// music loop as music.wav), made by the same synthesis the game plays, so they can be listened to and
/// measured. Exit 0 when every file was written, 1 when one could not be, 2 for bad arguments.
/// </summary>
public static class RenderSoundsCommand
{
    public const int ExitOk = 0;
    public const int ExitWriteFailed = 1;
    public const int ExitBadArguments = 2;

    public static Command Create()
    {
        var dir = new Argument<string>("DIR") { Description = "Folder to write the WAV files into; made when missing." };
        var command = new Command("render-sounds", "Write every game sound as a 16-bit WAV named after its id (the music loop as music.wav).");
        command.Arguments.Add(dir);
        command.SetAction(parse => Run(parse.GetValue(dir), Console.Out, Console.Error));
        return command;
    }

    public static int Run(string? dir, TextWriter output, TextWriter error)
    {
        if (string.IsNullOrWhiteSpace(dir))
        {
            error.WriteLine("render-sounds needs a folder to write into.");
            return ExitBadArguments;
        }
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"Cannot make the folder {dir}: {e.Message}");
            return ExitWriteFailed;
        }
        foreach (string id in GameSounds.EffectIds.Append(GameSounds.Music))
        {
            var clip = GameSounds.Clip(id);
            float[] samples = clip.GetSamples();
            string path = Path.Combine(dir, id + ".wav");
            try
            {
                File.WriteAllBytes(path, WavFile.Encode(samples, clip.SampleRate));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"Cannot write {path}: {e.Message}");
                return ExitWriteFailed;
            }
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1:0.000} s, peak {2:0.0} dBFS, rms {3:0.0} dBFS",
                path, clip.Length, Synth.Dbfs(Synth.Peak(samples)), Synth.Dbfs(Synth.Rms(samples))));
        }
        return ExitOk;
    }
}
