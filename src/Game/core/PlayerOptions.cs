using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.core;

/// <summary>
/// The player's accessibility choices, each kept under a key of its own so that switching one never touches
/// the saved game: larger letters, high-contrast tiles, selection marks that do not rely on colour, and
/// reduced motion. Pieces of the scene that depend on one listen to <see cref="Changed"/>.
/// </summary>
public sealed class PlayerOptions : SingletonComponent<PlayerOptions>
{
    public const string LargeLettersKey = "OPTION_LARGE_LETTERS";
    public const string HighContrastKey = "OPTION_HIGH_CONTRAST";
    public const string SelectionMarksKey = "OPTION_SELECTION_MARKS";
    public const string ReducedMotionKey = "OPTION_REDUCED_MOTION";

    /// <summary>How much larger letters are drawn with large letters on.</summary>
    public const float LargeLetterScale = 1.35f;

    private bool largeLetters;
    private bool highContrast;
    private bool selectionMarks;
    private bool reducedMotion;

    /// <summary>Told after any choice changes.</summary>
    public event Action? Changed;

    public bool LargeLetters
    {
        get => largeLetters;
        set => Set(ref largeLetters, value, LargeLettersKey);
    }

    public bool HighContrast
    {
        get => highContrast;
        set => Set(ref highContrast, value, HighContrastKey);
    }

    public bool SelectionMarks
    {
        get => selectionMarks;
        set => Set(ref selectionMarks, value, SelectionMarksKey);
    }

    public bool ReducedMotion
    {
        get => reducedMotion;
        set => Set(ref reducedMotion, value, ReducedMotionKey);
    }

    /// <summary>The letter scale for the current choice.</summary>
    public float LetterScale => largeLetters ? LargeLetterScale : 1f;

    /// <summary>The choices of the running scene; all off when the scene has none.</summary>
    public static PlayerOptions? Current => Exists() ? Instance : null;

    protected override void Awake()
    {
        SetInstance();
        // Read once at start; no frame reads the store.
        largeLetters = world.Store.GetInt(LargeLettersKey) == 1;
        highContrast = world.Store.GetInt(HighContrastKey) == 1;
        selectionMarks = world.Store.GetInt(SelectionMarksKey) == 1;
        reducedMotion = world.Store.GetInt(ReducedMotionKey) == 1;
    }

    private void Set(ref bool field, bool value, string key)
    {
        if (field == value)
        {
            return;
        }
        field = value;
        world.Store.SetInt(key, value ? 1 : 0);
        Changed?.Invoke();
    }
}
