/*
 * Tests the content check, which goes over word lists, layouts, pack names, the dictionary and the
 * allow-list and reports each problem as a line of text. ContentFixture provides a sound set of
 * ten levels on disk. One test proves that set clean, and a theory applies one entry of Faults at
 * a time, runs the check and compares the problem lines in order. The last two tests cover an
 * allow-listed word that passes and the reading of dictionary lines.
 */
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Xunit;

namespace Glyphcomb.Game.Tests.core;

/// <summary>
/// In the fault table, Level rewrites a level's words together with a matching layout, so only the
/// word fault shows up. WriteWords changes the words alone and leaves the old layout behind, which
/// is how the cases of outdated layouts arise. For example, RUSA, KERA and ULAR take 12 tiles and a
/// fourth word of 21 letters would make 33, more than the 25 of a board, so the words need two
/// layers while the old layout still has one.
/// </summary>
public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each fault starts from an
    /// unbroken fixture and can damage its files freely.
    /// </summary>
    private readonly ContentFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    // Each fault: what breaks the sound fixture, and the exact problem lines the check must print for it.
    private static readonly Dictionary<string, (Action<ContentFixture> Break, string[] Problems)> Faults = new()
    {
        ["lowercase word"] = (f => f.Level(2, "Kata 2", "SAPI", "Kuda"),
            ["level 2: word \"Kuda\" is not written in uppercase letters A to Z"]),
        ["word with a digit"] = (f => f.Level(2, "Kata 2", "SAPI", "KUD4"),
            ["level 2: word \"KUD4\" is not written in uppercase letters A to Z"]),
        ["word too short"] = (f => f.Level(2, "Kata 2", "SAPI", "AB"),
            ["level 2: word \"AB\" has 2 letters; a word has 3 to 25"]),
        ["word twice in a level"] = (f => f.Level(2, "Kata 2", "SAPI", "KUDA", "SAPI"),
            ["level 2: word \"SAPI\" appears twice", "level 2: layout: layer 1: the layer has the word SAPI twice"]),
        ["empty theme"] = (f => f.Level(2, "", "SAPI", "KUDA"),
            ["level 2: the theme (the first line) is empty"]),
        ["theme with a carriage return"] = (f => f.Level(2, "Kata 2\r", "SAPI", "KUDA"),
            ["level 2: the theme \"Kata 2\" has white space at its ends"]),
        ["theme of another level"] = (f => f.Level(2, "Kata 1", "SAPI", "KUDA"),
            ["level 2: the theme \"Kata 1\" is also the theme of level 1"]),
        ["no words"] = (f => f.WriteWords(2, "Kata 2"),
            ["level 2: the word list holds no words"]),
        ["word not in the dictionary"] = (f => f.Level(2, "Kata 2", "SAPI", "ZEBRA"),
            ["level 2: word \"ZEBRA\" is not in the dictionary"]),
        ["allow-list entry without a reason"] = (f =>
            {
                f.Level(2, "Kata 2", "SAPI", "ZEBRA");
                File.WriteAllText(f.LevelFile(AllowList.FileName), "# loan words\nZEBRA\n");
            },
            ["allow-list line 2: word \"ZEBRA\" has no reason (write WORD, a tab, then why it is allowed)"]),
        ["allow-list entry no level uses"] = (f => File.WriteAllText(f.LevelFile(AllowList.FileName), "ZEBRA\tloan word\n"),
            ["allow-list line 1: word \"ZEBRA\" is used by no level"]),
        ["allow-list entry the dictionary has"] = (f => File.WriteAllText(f.LevelFile(AllowList.FileName), "SAPI\tcommon\n"),
            ["allow-list line 1: word \"SAPI\" is in the dictionary already"]),
        ["gap in the levels"] = (f =>
            {
                // Both files of level 5 have to go: a layout left behind would be reported as
                // belonging to no level, on top of the gap.
                File.Delete(f.WordsPath(5));
                File.Delete(f.LayoutPath(5));
            },
            ["packs: level 5 is missing (levels run to 10)"]),
        ["pack not full and not named"] = (f => f.Level(11, "Kata 11", "SAPI", "KUDA"),
            ["packs: pack 2 holds 1 of 10 levels", "packs: Levels/packs.txt names 1 of 2 packs"]),
        ["no pack names"] = (f => File.Delete(f.LevelFile("packs.txt")),
            ["packs: there is no Levels/packs.txt to name the packs"]),
        ["layout missing"] = (f => File.Delete(f.LayoutPath(4)),
            ["level 4: there is no layout LevelPosition/4_Position.json"]),
        ["layout of no level"] = (f => File.Copy(f.LayoutPath(4), Path.Combine(f.Root, "LevelPosition", "12_Position.json")),
            ["LevelPosition/12_Position.json: belongs to no level"]),
        ["layout that does not read"] = (f => File.WriteAllText(f.LayoutPath(4), "{\"private_ad\":"),
            ["level 4: layout: the layout does not read: "]),
        ["layout with a byte-order mark"] = (f => File.WriteAllBytes(f.LayoutPath(4), [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(f.LayoutPath(4))]),
            ["level 4: the layout LevelPosition/4_Position.json starts with a byte-order mark"]),
        ["layout of an older word list"] = (f => f.WriteWords(4, "Kata 4", "RUSA", "KERA", "ULAR", "ABCDEFGHIJKLMNOPQRSTU"),
            ["level 4: word \"ABCDEFGHIJKLMNOPQRSTU\" is not in the dictionary", "level 4: layer 2 of 2 holds the single word \"ABCDEFGHIJKLMNOPQRSTU\"", "level 4: layout: 1 layer texts for 2 word groups"]),
        ["layout of a changed word"] = (f => f.WriteWords(4, "Kata 4", "RUSA", "KERA", "ULAT"),
            ["level 4: word \"ULAT\" is not in the dictionary", "level 4: layout: layer 1: every variant: cell 1 of ULAT names the word ULAR", "level 4: layout: layer 1: every variant: cell 4 of ULAT holds the letter R instead of T"]),
        ["a layer of one word among several"] = (f =>
            {
                // The word has 21 letters, so with the 4 of SAPI it fills the 25 tiles of the
                // first layer exactly and pushes KUDA alone onto a second one. It is added to the
                // dictionary first so that it does not cause a problem of its own.
                f.Dictionary.Add("KUDANILKUDANILKUDANIL");
                f.Level(2, "Kata 2", "KUDANILKUDANILKUDANIL", "SAPI", "KUDA");
            },
            ["level 2: layer 2 of 2 holds the single word \"KUDA\", which it gives away"]),
        ["a word of another level of the pack"] = (f => f.Level(7, "Kata 7", "ELANG", "SAPI", "MERAK"),
            ["level 7: word \"SAPI\" is also a word of level 2 in the same pack 1"]),
        ["too few variants"] = (f => f.WriteLayout(3, [Enumerable.Repeat(ContentFixture.Variant(["AKU", "KAU"], ContentFixture.LevelThreePaths), 9).ToList()]),
            ["level 3: layout: layer 1: 9 variants instead of 10"]),
        ["word missing from a variant"] = (f => f.LevelThreeFirstVariant(ContentFixture.Variant(["AKU"], ContentFixture.LevelThreePaths)),
            ["level 3: layout: layer 1: variant 1: 1 word texts for 2 words"]),
        ["tile used twice"] = (f => f.LevelThreeFirstVariant(ContentFixture.Variant(["AKU", "KAU"], [[0, 1, 2], [2, 3, 4]])),
            ["level 3: layout: layer 1: variant 1: tile (" + BoardTemplate.GetX(2) + "," + BoardTemplate.GetY(2) + ") holds two letters"]),
        ["letters on tiles that do not touch"] = (f => f.LevelThreeFirstVariant(ContentFixture.Variant(["AKU", "KAU"], [[0, 1, 2], [3, 4, 21]])),
            ["level 3: layout: layer 1: variant 1: letters 2 and 3 of KAU are not on adjacent tiles"]),
        ["wrong letter on a tile"] = (f => f.LevelThreeFirstVariant(ContentFixture.Variant(["AKU", "KAU"], ContentFixture.LevelThreePaths, c => { c.letter = "X"; return c; })),
            ["level 3: layout: layer 1: variant 1: cell 1 of AKU holds the letter X instead of A"]),
        ["cell off the template"] = (f => f.LevelThreeFirstVariant(ContentFixture.Variant(["AKU", "KAU"], ContentFixture.LevelThreePaths, c => { c.x = 5; c.y = 0; return c; })),
            ["level 3: layout: layer 1: variant 1: cell 1 of AKU is on (5,0), which is not a template tile"]),
    };

    /// <summary>
    /// Only the names go to the theory, and the test looks up the action and the expected lines by
    /// name. A new entry in Faults therefore becomes a test case without further changes.
    /// </summary>
    public static TheoryData<string> FaultNames => new(Faults.Keys);

    [Fact]
    public void TheSoundFixtureHasNoProblems()
    {
        // The baseline for the fault cases: if the untouched fixture had a problem, their exact
        // counts would not hold.
        var report = fixture.Check();

        Assert.Empty(report.Problems);
        // Ten levels make one full pack, which is why a level 11 in the fault table opens pack 2
        // with 1 of 10 levels.
        Assert.Equal((10, 1, 29, 10), (report.Levels, report.Packs, report.Words, report.Layouts));
        Assert.Equal("check-content: 10 levels in 1 packs, 29 words (0 allow-listed), 10 layouts: no problems", report.Summary);
    }

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void EachKindOfProblemIsReportedOnItsOwnLine(string fault)
    {
        var (breakIt, expected) = Faults[fault];
        breakIt(fixture);

        var report = fixture.Check();

        // Comparing the counts first catches unexpected extra problems, and it keeps the index
        // below within the reported list.
        Assert.Equal(expected.Length, report.Problems.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            // Only the start of each line is compared, since the message for an unreadable layout
            // goes on with details that the table leaves out. The order matters: a level's word
            // problems are expected before those of its layout.
            Assert.StartsWith(expected[i], report.Problems[i], StringComparison.Ordinal);
        }
        Assert.False(report.Passed);
    }

    [Fact]
    public void AnAllowListedWordWithAReasonPasses()
    {
        fixture.Level(2, "Kata 2", "SAPI", "ZEBRA");
        // The comment and the blank line must be skipped, and the text after the tab is the reason
        // that makes the entry valid. Level 2 uses ZEBRA, so the entry is not reported as unused
        // either.
        File.WriteAllText(fixture.LevelFile(AllowList.FileName), "# loan words\n\nZEBRA\tloan word every child knows\n");

        var report = fixture.Check();

        Assert.Empty(report.Problems);
        // The word passes but is still counted, so the report shows how many words rest on the
        // allow-list.
        Assert.Equal(1, report.AllowListed);
    }

    [Fact]
    public void DictionaryLinesGiveTheWordBeforeTheFlagsAndSkipTheCount()
    {
        // Four lines cover the forms to be read: the leading count, a word with flags after a
        // slash, a word with a trailing space and a word with a capital.
        var words = HunspellDictionary.Read(["3", "apel/AB", "kucing ", "Zebra"]);

        Assert.Equal(3, words.Count);
        // The word was read as "apel" and is found as "APEL", and "Zebra" is found as "zebra"
        // below, so the lookup must ignore case. Level words are written in uppercase and depend
        // on that.
        Assert.Contains("APEL", words);
        Assert.Contains("KUCING", words);
        Assert.Contains("zebra", words);
        Assert.DoesNotContain("3", words);
    }
}
