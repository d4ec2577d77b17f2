using System.Numerics;
using Glyphcomb.Desktop.Scripting;
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.core;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Bench;

/// <summary>
/// One screen the benchmark measures: how its world is built, the script that brings it to the moment
/// measured, and what input (if any) keeps arriving while it is measured.
/// </summary>
public sealed record BenchScene(string Name, Action<World> Build, string SavedData, string Script, Action<World, int>? EachFrame = null)
{
    public static IReadOnlyList<BenchScene> All { get; } =
    [
        new("synthetic (1,000 objects)", SyntheticScene.Build, "", """{"do":"wait","s":2}"""),
        new("menu", GameScene.Build, "", """
            {"do":"wait","s":3}
            {"do":"frames","n":1}
            """, (world, frame) =>
            {
                if (frame == 0)
                {
                    ScreenObjManager.Instance?.Show("menu");
                }
            }),
        new("level 1, idle", GameScene.Build, "", """{"do":"wait","s":4}"""),
        new("level 1, dragging", GameScene.Build, "", """
            {"do":"wait","s":4}
            {"do":"pointer","phase":"down","x":540,"y":1240}
            {"do":"frames","n":5}
            """, Drag),
        new("level 140 board", GameScene.Build, """{"lastLevel":140}""", """{"do":"wait","s":5}"""),
        new("level list, scrolling", GameScene.Build, "", """{"do":"wait","s":3}""", (world, frame) =>
            {
                if (frame == 0)
                {
                    ScreenObjManager.Instance?.Show("levels");
                }
                Drag(world, frame);
            }),
        new("win popup", GameScene.Build, "", """
            {"do":"wait","s":3}
            {"do":"trace","word":"SAPI"}
            {"do":"wait","s":1.2}
            {"do":"trace","word":"KUDA"}
            {"do":"wait","s":2.2}
            """),
    ];

    /// <summary>A finger held down and swept up and down a column of the board, a new point every frame.</summary>
    private static void Drag(World world, int frame)
    {
        float y = 1240f + 120f * MathF.Sin(frame * 0.05f);
        world.Input.QueuePointer(PointerPhase.Move, new Vector2(540f, y));
    }

    /// <summary>A store holding the saved state the scene starts from.</summary>
    public MemorySettingsStore Store()
    {
        var store = new MemorySettingsStore();
        if (SavedData.Length > 0)
        {
            store.SetString(GameManager.DataKey, SavedData);
        }
        return store;
    }

    public IReadOnlyList<ScriptAction> Actions() => ScriptParser.Parse(Script);
}
