using System.Numerics;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.hints;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.screens;

/// <summary>
/// A pack row of the level selection: its name and range of level numbers, exactly one of the locked,
/// current and completed marks, and, while the list has it open, its level buttons. The row object is
/// recycled for other packs, so everything it shows is set again at every binding.
/// </summary>
public sealed class PackItem : ExpandableListItem<PackData>
{
    public Label? packNameText;
    public Label? startLevelText;
    public Label? endLevelText;
    public RectTransform? levelContainer;
    public GameObject? headerCurrent;
    public GameObject? headerCompleted;
    public float sizeNormal = 300f;
    public float sizeShowLevelItem = 800f;
    public GameObject? lockedObj;
    public List<LevelItem> levelItems = new();
    public PackData? packData;
    public bool isOpen;

    /// <summary>Scene-set: the part of the row that opens and closes it when tapped.</summary>
    public Button? headerButton;

    /// <summary>Scene-set: level buttons per row of the grid, so that a short pack opens only as far as its rows need.</summary>
    public int levelsPerRow = 5;

    /// <summary>Scene-set: the grid cell of one level button; buttons are placed from the container's top left.</summary>
    public Vector2 levelCellSize = new(188f, 200f);

    /// <summary>Whether the list has this row open now: expanded, and to more than the normal height.</summary>
    public bool IsOpenInList
    {
        get
        {
            var list = ExpandableListHandler;
            return list != null && list.expandedItemIndex == Index && list.expandedHeight > RectTransformHeight(list) + 0.5f;
        }
    }

    // The copies of the template lose their click listeners, so each new row binds its own once.
    public override void Initialize(PackData dataObject) => headerButton?.onClick.AddListener(OnEventClicked);

    public override void Setup(PackData dataObject, bool isExpanded)
    {
        foreach (var item in levelItems)
        {
            item.gameObject.SetActive(false);
        }
        packData = dataObject;
        if (packNameText != null)
        {
            packNameText.text = dataObject.packName;
        }
        var game = GameManager.Instance;
        var levels = game?.allLevel ?? new List<LevelData>();
        int start = dataObject.index * GameManager.MAX_LEVEL_IN_PACK;
        int count = LevelsInPack(levels.Count, start);
        int first = start + 1;
        int last = start + Math.Max(count, 1);
        if (startLevelText != null)
        {
            startLevelText.text = NumberTexts.Of(first);
        }
        if (endLevelText != null)
        {
            endLevelText.text = NumberTexts.Of(last);
        }

        // Each mark is set from its own condition, so a row recycled from another pack keeps no stale one.
        int n = game?.dataInGame.lastLevel ?? 1;
        lockedObj?.SetActive(n < first);
        headerCompleted?.SetActive(n > last);
        headerCurrent?.SetActive(first <= n && n <= last);

        for (int i = start; i < start + count; i++)
        {
            RegisterLevelItem()?.SetUp(levels[i]);
        }
        isOpen = IsOpenInList;
        if (isExpanded)
        {
            ReadAheadPlayableLevels();
        }
    }

    // The levels of an open pack that can be started are read on a worker thread while the player looks,
    // so that starting one parses nothing on the frame.
    private void ReadAheadPlayableLevels()
    {
        var game = GameManager.Instance;
        int layers = 0;
        int words = 0;
        int longest = 0;
        foreach (var item in levelItems)
        {
            if (item.gameObject.activeSelf && !item.isLocked && item.levelData != null)
            {
                LayoutTexts.PrepareInBackground(world.Resources, LayoutFormat.ResourcePath(item.levelData.ID));
                if (game != null)
                {
                    layers = Math.Max(layers, game.LayersOf(item.levelData.ID));
                    var size = game.WordsOf(item.levelData.ID);
                    words = Math.Max(words, size.Words);
                    longest = Math.Max(longest, size.Longest);
                }
            }
        }
        // Their board layers and answer rows are made ahead too, a frame at a time.
        if (GlyphcombContainerManager.Exists())
        {
            GlyphcombContainerManager.Instance!.KeepLayersReady(layers);
        }
        if (WordHintTileManager.Exists())
        {
            WordHintTileManager.Instance!.KeepEntriesReady(words, longest);
        }
    }

    public override void Collapsed() => isOpen = IsOpenInList;

    public override void Removed()
    {
    }

    public LevelItem? RegisterLevelItem()
    {
        foreach (var item in levelItems)
        {
            if (!item.gameObject.activeSelf)
            {
                item.gameObject.SetActive(true);
                return item;
            }
        }
        var template = TemplateContainer.Instance?.levelItemTemplate;
        if (template == null || levelContainer == null)
        {
            return null;
        }
        var made = Instantiate(template, levelContainer);
        var level = made.GetComponent<LevelItem>();
        if (level == null)
        {
            log.Warning("[PackItem] The level button template carries no LevelItem.");
            Destroy(made);
            return null;
        }
        made.GetComponent<Button>()?.onClick.AddListener(level.OnEventClicked);
        int k = levelItems.Count;
        int perRow = Math.Max(1, levelsPerRow);
        var rect = made.transform;
        rect.anchorMin = rect.anchorMax = new Vector2(0f, 1f);
        rect.anchoredPosition = new Vector2((k % perRow + 0.5f) * levelCellSize.X, -(k / perRow + 0.5f) * levelCellSize.Y);
        levelItems.Add(level);
        made.SetActive(true);
        return level;
    }

    /// <summary>
    /// Opens the pack, or closes it when it is open. The open state is read from the list, not kept on the
    /// row, and a tap while the list is still moving changes nothing.
    /// </summary>
    public void OnEventClicked()
    {
        var list = ExpandableListHandler;
        if (list == null || list.IsExpandingOrCollapsing)
        {
            return;
        }
        bool wasOpen = IsOpenInList;
        isOpen = !wasOpen;
        Expand(wasOpen ? sizeNormal : OpenExtraHeight());
        if (!wasOpen)
        {
            ReadAheadPlayableLevels();
        }
    }

    /// <summary>The extra height of the open row: the full grid's for a whole pack, less for a short one.</summary>
    public float OpenExtraHeight()
    {
        var game = GameManager.Instance;
        int total = game?.allLevel.Count ?? 0;
        int count = packData == null ? GameManager.MAX_LEVEL_IN_PACK : LevelsInPack(total, packData.index * GameManager.MAX_LEVEL_IN_PACK);
        int perRow = Math.Max(1, levelsPerRow);
        int fullRows = (GameManager.MAX_LEVEL_IN_PACK + perRow - 1) / perRow;
        int rows = Math.Max(1, (count + perRow - 1) / perRow);
        return sizeShowLevelItem * rows / fullRows;
    }

    // A pack holds ten levels, except a last one that the catalogue ends inside.
    private static int LevelsInPack(int catalogueCount, int start) =>
        Math.Clamp(catalogueCount - start, 0, GameManager.MAX_LEVEL_IN_PACK);

    private static float RectTransformHeight(ExpandableListHandler<PackData> list) => list.ListItemSize.Y;
}
