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
public sealed record BenchScene(string Name, Action<World> Build, string SavedData, string Script, Action<World, int>? EachFrame = null,
    int WarmFrames = WindowBench.WarmFrames)
{
    public static IReadOnlyList<BenchScene> All { get; } =
    [
        // The floor: clearing and showing a frame with nothing on it.
        new("empty frame", _ => { }, "", """{"do":"frames","n":2}"""),
        new("synthetic (1,000 objects)", SyntheticScene.Build, "", """{"do":"wait","s":2}"""),
        new("menu", GameScene.Build, "", """{"do":"wait","s":3}"""),
        new("level 1, idle", GameScene.Build, "", Play + """{"do":"wait","s":4}"""),
        new("level 1, dragging", GameScene.Build, "", Play + """
            {"do":"wait","s":4}
            {"do":"pointer","phase":"down","x":540,"y":1240}
            {"do":"frames","n":5}
            """, Drag),
        // From level 20 on the menu opens with the rating prompt, which is put away before the play button is pressed.
        new("level 140 board", GameScene.Build, "\"lastLevel\":140,", """
            {"do":"wait","s":1}
            {"do":"click","target":"Nanti"}

            """ + Play + """{"do":"wait","s":10}"""),
        new("level list, scrolling", GameScene.Build, "", """{"do":"wait","s":3}""", (world, frame) =>
            {
                if (frame == 0)
                {
                    ScreenObjManager.Instance?.Show("levels");
                }
                else if (frame == 40)
                {
                    world.Input.QueuePointer(PointerPhase.Down, new Vector2(540f, 1100f));
                }
                else if (frame > 40)
                {
                    world.Input.QueuePointer(PointerPhase.Move, new Vector2(540f, 1100f + 300f * MathF.Sin((frame - 40) * ScrollStep)));
                }
            },
            // Warmed up over one whole sweep after the press, so the rows it needs are made before measuring.
            WarmFrames: 40 + (int)MathF.Ceiling(2f * MathF.PI / ScrollStep) + 1),
        new("win popup", GameScene.Build, "", Play + """
            {"do":"wait","s":3}
            {"do":"trace","word":"SAPI"}
            {"do":"wait","s":1.2}
            {"do":"trace","word":"KUDA"}
            {"do":"wait","s":2.2}
            """),
    ];

    // Radians of the list's sweep per frame: one sweep up and down takes about 210 frames.
    private const float ScrollStep = 0.03f;

    // The game opens on the menu; its play button starts the newest unlocked level.
    private const string Play = """
        {"do":"wait","s":2}
        {"do":"click","target":"Canvas/Screens/Menu/PlayButton"}

        """;

    /// <summary>A finger held down and swept up and down a column of the board, a new point every frame.</summary>
    private static void Drag(World world, int frame)
    {
        float y = 1240f + 120f * MathF.Sin(frame * 0.05f);
        world.Input.QueuePointer(PointerPhase.Move, new Vector2(540f, y));
    }

    /// <summary>A store holding the saved state the scene starts from: today's gift already taken, so no popup stands in the way.</summary>
    public MemorySettingsStore Store()
    {
        var store = new MemorySettingsStore();
        var today = DateTime.Now;
        store.SetString(GameManager.DataKey,
            "{" + SavedData + $"\"dayGift\":{today.Day},\"monthGift\":{today.Month},\"yearGift\":{today.Year}}}");
        return store;
    }

    public IReadOnlyList<ScriptAction> Actions() => ScriptParser.Parse(Script);
}
