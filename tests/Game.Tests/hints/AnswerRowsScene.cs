/*
 * Sets up the answer rows without a board or game manager, for tests that look at the rows alone.
 * The constructor builds the templates, sprite manager, band and rows in one Build callback and
 * then runs one frame. Words makes the input, while RowWords and Revealed turn the resulting
 * objects into plain values to compare.
 */
using System.Numerics;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.core;
using Glyphcomb.Game.hints;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.Tests.hints;

/// <summary>The answer rows on their own, from the scene's own templates, with the letter store they read.</summary>
internal sealed class AnswerRowsScene
{
    public AnswerRowsScene()
    {
        Host = new HeadlessHost();
        Host.Build(world =>
        {
            var root = world.Root.transform;
            var templatesGo = new GameObject("Templates", root);
            var templates = templatesGo.AddComponent<TemplateContainer>();
            BoardTemplates.BuildSpriteManager(root);
            // The game screen's answer-rows band.
            var area = SceneKit.Place("AnswerRows", root, new Vector2(0.5f, 1f), new Vector2(0, -GameScreenScene.AnswerRowsCentreFromTop),
                new Vector2(GameScreenScene.ContentWidth, GameScreenScene.AnswerRowsHeight));
            Area = area.transform;
            Rows = HintTemplates.BuildWordHintTileManager(area.transform, templates);
        });
        Host.Step();
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Null only until the Build callback in the constructor has run.
    /// </summary>
    public WordHintTileManager Rows { get; private set; } = null!;

    public RectTransform Area { get; private set; } = null!;

    /// <summary>
    /// Creates new WordData on each call, so progress marked on one list does not carry over to
    /// another.
    /// </summary>
    public static List<WordData> Words(params string[] words) => words.Select(w => new WordData(w)).ToList();

    /// <summary>The words of each row object, read back from the entries the row holds.</summary>
    public static List<string[]> RowWords(WordHintLayer layer) => layer.rowObjs
        .Select(row => row.transform.Children
            .Select(c => c.gameObject.GetComponent<WordHintContainer>())
            .Where(e => e != null && e.gameObject.activeSelf && !e.IsDestroyRequested)
            .Select(e => e!.GetWordFull)
            .ToArray())
        .ToList();

    /// <summary>
    /// Gives one flag per letter slot, in list order; a three-letter word with its first letter
    /// hinted reads true, false, false.
    /// </summary>
    public static bool[] Revealed(WordHintContainer entry) => entry.wordHintTilesInGame.Select(t => t.Show).ToArray();
}
