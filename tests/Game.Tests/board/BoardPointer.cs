using System.Numerics;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.board;

namespace Glyphcomb.Game.Tests.board;

/// <summary>A finger on the board, through the host's real input path: one frame per press, move and lift.</summary>
internal static class BoardPointer
{
    /// <summary>The canvas point (origin top-left, y down) over a tile's centre.</summary>
    public static Vector2 CanvasPointOf(GlyphcombObj tile)
    {
        Vector3 p = tile.transform.position;
        return new Vector2(p.X * RectTransform.PixelsPerUnit + 540f, 960f - p.Y * RectTransform.PixelsPerUnit);
    }

    public static void Press(HeadlessHost host, GlyphcombObj tile)
    {
        var c = CanvasPointOf(tile);
        host.Pointer(PointerPhase.Down, c.X, c.Y);
        host.Step();
    }

    public static void DragTo(HeadlessHost host, GlyphcombObj tile)
    {
        var c = CanvasPointOf(tile);
        host.Pointer(PointerPhase.Move, c.X, c.Y);
        host.Step();
    }

    /// <summary>Lifts the finger where it is.</summary>
    public static void Release(HeadlessHost host)
    {
        var p = host.World.Input.Pointer.position;
        host.Pointer(PointerPhase.Up, p.X, 1920f - p.Y);
        host.Step();
    }

    /// <summary>Presses the first tile and drags over the others, a frame per tile; the finger stays down.</summary>
    public static void Trace(HeadlessHost host, IEnumerable<GlyphcombObj> tiles)
    {
        bool first = true;
        foreach (var tile in tiles)
        {
            if (first)
            {
                Press(host, tile);
                first = false;
            }
            else
            {
                DragTo(host, tile);
            }
        }
    }
}
