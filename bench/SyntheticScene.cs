using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Bench;

/// <summary>
/// The measured scene: 1,000 UI objects (rounded panels with labels in a grid), 200 running tweens and
/// 50 pending delayed tasks, the load a busy screen of the game puts on a frame.
/// </summary>
public static class SyntheticScene
{
    public const int Objects = 1000;
    public const int Tweens = 200;
    public const int Tasks = 50;
    public const int Columns = 20;

    public static void Build(World world)
    {
        var root = world.Root.transform;
        var grid = new GameObject("Grid", root);
        grid.transform.Stretch();
        // 500 cells, each a panel with a label child: 1,000 objects.
        int cells = Objects / 2;
        int rows = (cells + Columns - 1) / Columns;
        float cellW = 1080f / Columns, cellH = 1920f / rows;
        for (int i = 0; i < cells; i++)
        {
            int col = i % Columns, row = i / Columns;
            var cell = new GameObject("Cell" + i, grid.transform);
            cell.transform.Set(new Vector2(0, 1), new Vector2(0.5f, 0.5f),
                new Vector2(col * cellW + cellW * 0.5f, -(row * cellH + cellH * 0.5f)), new Vector2(cellW - 6, cellH - 6));
            var image = cell.AddComponent<Image>();
            image.color = Color.FromHex(i % 2 == 0 ? 0xF5B83Du : 0x4B2A7Bu);
            image.cornerRadius = 10;
            var text = new GameObject("Text", cell.transform);
            text.transform.Stretch();
            var label = text.AddComponent<Label>();
            label.text = ((char)('A' + i % 26)).ToString();
            label.fontSize = 30;
            label.fontFace = FontFace.Bold;
        }
        var owner = grid.AddComponent<TaskOwner>();
        owner.cells = grid.transform;
    }

    /// <summary>Starts the tweens and tasks once the scene is awake.</summary>
    public sealed class TaskOwner : MonoHandler
    {
        public RectTransform? cells;

        protected override void Start()
        {
            for (int i = 0; i < Tweens; i++)
            {
                var cell = cells!.GetChild(i);
                var tween = UIAnimation.ScaleX(cell, 0.8f, 1.1f, 0.5f + (i % 7) * 0.1f);
                tween.loopType = UIAnimation.LoopType.Reverse;
                tween.Play();
            }
            for (int i = 0; i < Tasks; i++)
            {
                Timer.Schedule(this, 3600f + i, () => { });
            }
        }
    }
}
