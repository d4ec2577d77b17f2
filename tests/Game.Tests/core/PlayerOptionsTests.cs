/*
 * Drives the accessibility switches as a player would and checks what they change on screen, what
 * they store, and what they must leave alone. Switch opens the options popup, clicks one row and
 * closes it again; PlayLevelOne brings up a board whose tiles are then inspected. Each test has
 * its own in-memory store, and a second host on the same store stands for the next start. The
 * contrast tests at the end need no host and only do arithmetic on the colour constants.
 */
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.Tests.scene;
using Glyphcomb.Game.ui;
using Xunit;

namespace Glyphcomb.Game.Tests.core;

public sealed class PlayerOptionsTests
{
    private static HeadlessHost Start(ISettingsStore store) => SceneDriver.StartOnMenu(store);

    private static GlyphcombContainerManager PlayLevelOne(HeadlessHost host) => SceneDriver.EnterLevelOne(host);

    // Turns the popup's switch as the player does, with a click.
    private static void Switch(HeadlessHost host, string row)
    {
        PopupManager.instance!.Show(OptionsPopup.PopupId);
        // Popups are animated, so host time has to pass before the click, and again after Hide,
        // before the test goes on with the board.
        host.Advance(0.5);
        host.Click(host.Find($"Canvas/Popups/OptionsPopup/Panel/{row}/Switch")!);
        host.FindFirst<OptionsPopup>()!.Hide(false);
        host.Advance(0.5);
    }

    /// <summary>
    /// Skips completed tiles, since a letter can occur on several. First throws if no open tile
    /// carries the letter, which stops the test at once.
    /// </summary>
    private static GlyphcombObj TileWithLetter(GlyphcombContainerManager board, string letter) =>
        board.currentGlyphcombLayer!.glyphcombObjsInGame.First(t => t.word == letter && !t.isCompleted);

    [Theory]
    [InlineData("LargeLetters", PlayerOptions.LargeLettersKey)]
    [InlineData("HighContrast", PlayerOptions.HighContrastKey)]
    [InlineData("SelectionMarks", PlayerOptions.SelectionMarksKey)]
    [InlineData("ReducedMotion", PlayerOptions.ReducedMotionKey)]
    public void A_switch_is_kept_under_its_own_key_and_read_again_at_the_next_start(string row, string key)
    {
        var store = new MemorySettingsStore();
        Switch(Start(store), row);

        Assert.Equal(1, store.GetInt(key));
        // A new host shares only the store with the first one, so a switch that is on here must
        // have been read from its key.
        var again = Start(store).FindFirst<PlayerOptions>()!;
        Assert.True(row switch
        {
            "LargeLetters" => again.LargeLetters,
            "HighContrast" => again.HighContrast,
            "SelectionMarks" => again.SelectionMarks,
            _ => again.ReducedMotion,
        });
    }

    [Fact]
    public void Large_letters_enlarge_the_tiles_letters_and_the_spelled_word_at_once()
    {
        var host = Start(new MemorySettingsStore());
        var board = PlayLevelOne(host);
        // The tile is fetched before the switch is turned, so the checks below prove that existing
        // tiles change in place, not just those of a board built later.
        var tile = TileWithLetter(board, "S");
        float before = tile.wordImage!.fontSize;

        Switch(host, "LargeLetters");

        Assert.Equal(before * PlayerOptions.LargeLetterScale, tile.wordImage.fontSize, 3);
        Assert.Equal(BoardTemplates.LetterFontSize * PlayerOptions.LargeLetterScale, tile.wordImage.fontSize, 3);
    }

    [Fact]
    public void High_contrast_redraws_the_board_in_its_colours_and_back()
    {
        var host = Start(new MemorySettingsStore());
        var board = PlayLevelOne(host);
        var sprites = host.FindFirst<SpriteManager>()!;
        var tile = TileWithLetter(board, "S");

        Switch(host, "HighContrast");

        Assert.Same(sprites.contrastBlocks[0], tile.GetGlyphcombImage()!.sprite);
        Assert.Equal(BoardTemplates.ContrastLetterRest, tile.wordImage!.color);

        // The same click turns the option off again. The same tile must return to its normal
        // sprite and letter colour without the board being rebuilt.
        Switch(host, "HighContrast");

        Assert.Same(sprites.blocksSelected[0], tile.GetGlyphcombImage()!.sprite);
        Assert.Equal(BoardTemplates.LetterRest, tile.wordImage!.color);
    }

    [Fact]
    public void Selection_marks_show_an_outline_and_a_dot_on_selected_tiles_only()
    {
        var host = Start(new MemorySettingsStore());
        var board = PlayLevelOne(host);
        Switch(host, "SelectionMarks");
        var s = TileWithLetter(board, "S");
        var k = TileWithLetter(board, "K");

        // Typing S selects the S tile but not the K tile, so the marks must show on one and stay
        // hidden on the other. Escape then drops the selection, and the marks have to vanish with
        // it.
        host.Type("S");
        host.Step();

        Assert.True(s.selectionOutline!.activeSelf && s.selectionDot!.activeSelf);
        Assert.False(k.selectionOutline!.activeSelf || k.selectionDot!.activeSelf);

        host.Key(Key.Escape);
        host.Step();

        Assert.False(s.selectionOutline.activeSelf || s.selectionDot.activeSelf);
    }

    [Fact]
    public void Reduced_motion_drops_the_shake_and_fades_popups_instead_of_zooming()
    {
        var host = Start(new MemorySettingsStore());
        var board = PlayLevelOne(host);
        Switch(host, "ReducedMotion");
        var s = TileWithLetter(board, "S");

        // SU is entered as a wrong answer. The tile's animation must not be playing afterwards,
        // yet the selection still has to be cleared, so dropping the shake may not skip that step.
        host.Type("SU");
        host.Step();
        host.Key(Key.Enter);
        host.Step();

        Assert.False(s.glyphcombBKGObj!.isPlaying);
        Assert.Empty(host.FindFirst<GameManager>()!.glyphcombsSelected);

        PopupManager.instance!.Show(OptionsPopup.PopupId);
        host.Step();
        // Only one step has passed since Show, when a zoom would still be under way; a scale of 1
        // this early means the popup opened at full size.
        Assert.Equal(1f, host.FindFirst<OptionsPopup>()!.animContainer!.localScale.X);
    }

    [Fact]
    public void A_level_played_with_every_switch_on_saves_exactly_what_it_saves_with_them_off()
    {
        // Plays level one from an empty store and returns what was saved. The switches are turned
        // before the level is entered, so they are in force for the whole run.
        static List<KeyValuePair<string, object>> Play(bool optionsOn)
        {
            var store = new MemorySettingsStore();
            var host = Start(store);
            if (optionsOn)
            {
                foreach (var row in new[] { "LargeLetters", "HighContrast", "SelectionMarks", "ReducedMotion" })
                {
                    Switch(host, row);
                }
            }
            PlayLevelOne(host);
            foreach (var word in new[] { "SAPU", "SAPI", "KUDA" })
            {
                host.Type(word);
                host.Step();
                host.Key(Key.Enter);
                host.Step();
                // Gives each answer time to play out before the next word is typed; the longer
                // wait after the loop does the same for the end of the level.
                host.Advance(1.2);
            }
            host.Advance(3);
            // The switches' own keys are bound to differ between the two runs, so they are left
            // out of the comparison.
            return store.Snapshot().Where(e => !e.Key.StartsWith("OPTION_", StringComparison.Ordinal)).ToList();
        }

        var off = Play(false);
        var on = Play(true);

        // Makes sure the level was really finished; two runs that both stalled early could
        // otherwise compare as equal.
        Assert.Contains(off, e => e.Key == "LevelCompleted_1");
        Assert.Equal(off, on);
    }

    /// <summary>
    /// Relative luminance: each sRGB channel from 0 to 1 is made linear, then weighted by how
    /// bright the eye sees it. The weights add up to 1, so black gives 0 and white gives 1.
    /// </summary>
    private static double Luminance(Color c)
    {
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.r) + 0.7152 * Channel(c.g) + 0.0722 * Channel(c.b);
    }

    /// <summary>
    /// The lighter colour goes on top, so the order of the arguments does not matter. Black against
    /// white gives 1.05 / 0.05 = 21, and two equal colours give 1.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// Where a surface has a top and a bottom colour, both ends are listed, because a letter can
    /// pass on one end and fail on the other. Soft text is paired with the bottom colour only.
    /// </summary>
    public static TheoryData<string, Color, Color> HighContrastPairs => new()
    {
        { "letter on a resting tile, top", BoardTemplates.ContrastLetterRest, BoardTemplates.ContrastRestTop },
        { "letter on a resting tile, bottom", BoardTemplates.ContrastLetterRest, BoardTemplates.ContrastRestBottom },
        { "letter on a selected tile, top", BoardTemplates.ContrastLetterSelected, BoardTemplates.ContrastSelectedTop },
        { "letter on a selected tile, bottom", BoardTemplates.ContrastLetterSelected, BoardTemplates.ContrastSelectedBottom },
        { "answer letter on its slot", BoardTemplates.ContrastLetterRest, Palette.Cream },
        { "title on the background, top", Palette.HoneyLight, Palette.BackgroundTop },
        { "title on the background, bottom", Palette.HoneyLight, Palette.BackgroundBottom },
        { "soft text on the background, bottom", Palette.TextSoft, Palette.BackgroundBottom },
    };

    [Theory]
    [MemberData(nameof(HighContrastPairs))]
    public void High_contrast_colours_meet_the_AA_ratio_for_text(string where, Color text, Color background)
    {
        double ratio = Contrast(text, background);

        Assert.True(ratio >= 4.5, $"{where}: contrast {ratio:0.00} is below 4.5");
    }
}
