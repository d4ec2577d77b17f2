using System.Globalization;
using System.Text;
using Glyphcomb.Engine.Core;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.board;

/// <summary>
/// Authoring mode, on the layer manager's object: once every layer of the level has its variants, writes
/// the level's layout file into the layout resource folder and starts the next level, so the mode walks
/// through the catalogue. A stop level ends the walk there, for tools that author only some levels.
/// </summary>
public sealed class MakePositionCreateFile : MonoHandler
{
    public const string FileSuffix = "_Position.json";

    public GlyphcombContainerManager? glyphcombContainerManager;

    /// <summary>Folder the layout files go to; when left empty, the folder the game loads layouts from.</summary>
    public string originPath = string.Empty;

    /// <summary>The last level to write; 0 carries on through the catalogue as the in-game flag does.</summary>
    public int stopAfterLevel;

    private bool enabledOnce;

    /// <summary>Told of every layout file written: the level's ID and the file's path.</summary>
    public event Action<int, string>? LevelWritten;

    /// <summary>Why the last file could not be written; null while all is well.</summary>
    public string? Problem { get; private set; }

    /// <summary>The stop level has been written; nothing more is started.</summary>
    public bool Finished { get; private set; }

    protected override void OnEnable()
    {
        if (enabledOnce)
        {
            return;
        }
        enabledOnce = true;
        glyphcombContainerManager = GetComponent<GlyphcombContainerManager>();
        if (string.IsNullOrEmpty(originPath))
        {
            originPath = DefaultOriginPath();
        }
    }

    /// <summary>Writes the level's layout file from the layers' finished texts and moves on to the next level.</summary>
    public void CreateFileJson()
    {
        log.Info("Create Level Position Success");
        var manager = glyphcombContainerManager ?? GetComponent<GlyphcombContainerManager>();
        var makers = manager?.GetGlyphcombsMakeLevelPosition() ?? new List<GlyphcombContainerCreateLevelPosition>();
        var layers = new List<string>(makers.Count);
        for (int i = 0; i < makers.Count; i++)
        {
            layers.Add(makers[i]?.jsonData ?? string.Empty);
        }
        var level = (manager?.Level ?? LevelInPlay.None).Level;
        int id = level?.ID ?? 0;
        string name = level?.textAsset is { name.Length: > 0 } asset ? asset.name : id.ToString(CultureInfo.InvariantCulture);
        string path = originPath + "/" + name + FileSuffix;
        if (!CreateGameLevelJson(LayoutAuthoring.ResourceText(layers), path))
        {
            return;
        }
        log.Info("Create File Json Position Success");
        LevelWritten?.Invoke(id, path);
        if (stopAfterLevel > 0 && id >= stopAfterLevel)
        {
            Finished = true;
            return;
        }
        manager?.ReportAuthoredLevelWritten();
    }

    /// <summary>Creates or empties the file and writes the text as UTF-8 without a byte-order mark; false, with the reason logged, when it cannot.</summary>
    public bool CreateGameLevelJson(string jsonFile, string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            File.WriteAllText(path, jsonFile, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            Problem = $"Could not write the layout file {path}: {e.Message}";
            log.Error(Problem);
            return false;
        }
    }

    // Layouts are loaded as text resources, so the file belongs in the resource folder the game reads.
    private string DefaultOriginPath() =>
        world.Resources is FileTextResources files
            ? Path.Combine(files.Root, LayoutFormat.ResourceFolder.TrimEnd('/'))
            : Path.Combine(AppContext.BaseDirectory, "assets", LayoutFormat.ResourceFolder.TrimEnd('/'));
}
