using System.Numerics;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.board;
using Xunit;

namespace Glyphcomb.Game.Tests.scene;

/// <summary>Plays the real scene as a finger would: traces words across their tiles and finds objects by name.</summary>
internal static class SceneDriver
{
    /// <summary>
    /// Presses on the word's first tile, moves to each next tile centre over <paramref name="framesPerTile"/>
    /// frames, then lifts.
    /// </summary>
    public static void Trace(HeadlessHost host, string word, int framesPerTile = 1)
    {
        var tiles = host.FindFirst<GlyphcombContainerManager>()!.GetTilesOfWord(word);
        Assert.True(tiles != null, $"{word} is not an unfound word of the layer in play");
        var points = tiles!.Select(t => host.CanvasCentreOf(t.gameObject)).ToList();
        host.Pointer(PointerPhase.Down, points[0].X, points[0].Y);
        host.Step();
        for (int i = 1; i < points.Count; i++)
        {
            for (int f = 1; f <= framesPerTile; f++)
            {
                var p = Vector2.Lerp(points[i - 1], points[i], f / (float)framesPerTile);
                host.Pointer(PointerPhase.Move, p.X, p.Y);
                host.Step();
            }
        }
        host.Pointer(PointerPhase.Up, points[^1].X, points[^1].Y);
        host.Step();
    }

    public static RectTransform? FindNamed(RectTransform t, string name)
    {
        if (t.gameObject.name == name)
        {
            return t;
        }
        foreach (var child in t.Children)
        {
            var found = FindNamed(child, name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }
}
