namespace Glyphcomb.Desktop.Tests.Support;

/// <summary>QA-script lines that play level 1 as docs/level-1.jsonl does, for the tests that run it headless and in the window.</summary>
public static class LevelOneScript
{
    /// <summary>From the menu: presses the play button and waits for the board to open.</summary>
    public static readonly string[] PlayFromTheMenu =
    {
        "{\"do\":\"click\",\"target\":\"Main\"}",
        "{\"do\":\"wait\",\"s\":3}",
    };

    /// <summary>From the open board to the win popup: both words traced, the level's last word checked in the log.</summary>
    public static readonly string[] ToTheWin =
    {
        "{\"do\":\"trace\",\"word\":\"SAPI\"}",
        "{\"do\":\"wait\",\"s\":1.2}",
        "{\"do\":\"trace\",\"word\":\"KUDA\"}",
        "{\"do\":\"wait\",\"s\":3}",
        "{\"do\":\"expect\",\"log\":\"FoundWord Start KUDA\"}",
    };

    /// <summary>Presses the win popup's next button and waits for level 2 to open.</summary>
    public static readonly string[] OnToLevelTwo =
    {
        "{\"do\":\"click\",\"target\":\"Lanjut\"}",
        "{\"do\":\"wait\",\"s\":3}",
    };
}
