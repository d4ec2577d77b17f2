/*
 * Lays out the statistics screen in code and hands its changing parts to StatsScreenObj. Build
 * works down the screen from the size constants: three rows of cards, the boosters panel, then the
 * chart, each placed by its distance from the top. The helpers either return a label or store
 * labels and images straight into the screen's fields, so the texts set here are only starting
 * values. MenuButton is built separately and meets the screen only through
 * StatsScreenObj.ScreenId. The icons are drawn from yes-or-no tests on a point (u, v), where v
 * grows downwards.
 */
using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.scene;

/// <summary>
/// The statistics screen "stats": six figure cards, the boosters used by kind, and a bar chart of the
/// levels completed on each of the last thirty days drawn from plain rounded panels, so it stays sharp at
/// any window size; plus the menu's button that opens it and the recorder of the figures.
/// </summary>
public static class StatsScene
{
    public const float SwipeDuration = 0.35f;
    /// <summary>
    /// Equals two cards and the gap between them, 470 + 20 + 470, so the wide panels line up with
    /// the card grid; change these together.
    /// </summary>
    public const float ContentWidth = 960f;
    public const float CardWidth = 470f;
    public const float CardHeight = 180f;
    public const float CardGap = 20f;
    /// <summary>
    /// Measured down from the screen's top edge; the cards, the boosters panel and the chart all
    /// take their position from it, so raising it moves all of them down.
    /// </summary>
    public const float FirstCardTop = 310f;
    public const float BoostersHeight = 220f;
    public const float ChartHeight = 520f;
    public const float PlotHeight = 290f;
    /// <summary>
    /// Shared out evenly among the days: thirty days get 29 units each, which leaves 11 between
    /// bars of width 18.
    /// </summary>
    public const float PlotWidth = 870f;
    public const float BarWidth = 18f;
    public const int IconSize = 72;

    /// <summary>
    /// The menu's button sits between the daily-challenge and achievements buttons, in their row and their
    /// look: the daily button's two-line status fills the bottom left below it.
    /// </summary>
    public const float MenuButtonX = 0f;

    /// <summary>The bars that carry a day's name under them: a week apart, and today at the right.</summary>
    public static readonly int[] LabelledBars = { 1, 8, 15, 22, 29 };

    private static readonly Color CardTop = Color.FromHex(0x3A3180);
    private static readonly Color CardBottom = Color.FromHex(0x2E2766);

    /// <summary>The recorder of the figures, among the managers.</summary>
    public static PlayerStats AddRecorder(GameObject managers) => managers.AddComponent<PlayerStats>();

    /// <summary>
    /// Builds the whole screen under the parent and returns its component with the text and chart
    /// fields filled. The id set here is the one MenuButton asks the screen manager to show, so the
    /// two must stay the same.
    /// </summary>
    public static StatsScreenObj Build(RectTransform parent)
    {
        var go = SceneKit.Stretch("Stats", parent);
        var screen = go.AddComponent<StatsScreenObj>();
        screen.id = StatsScreenObj.ScreenId;
        // Swipe makes a new object on each call, so changing one transition later leaves the other
        // alone.
        screen.showTransition = Swipe();
        screen.hideTransition = Swipe();
        var root = go.transform;

        var title = SceneKit.Place("Title", root, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(900, 130));
        SceneKit.Label(title, "Statistik", 92, Palette.HoneyLight, FontFace.Bold).wrap = false;
        var hint = SceneKit.Place("Hint", root, new Vector2(0.5f, 1f), new Vector2(0, -240), new Vector2(900, 60));
        SceneKit.Label(hint, "Perjalananmu sejauh ini", 42, Palette.TextSoft);

        screen.levelsText = Card(root, 0, 0, "Level selesai", IconShapes.Check(IconSize));
        screen.wordsText = Card(root, 0, 1, "Kata ditemukan", HexIcon(IconSize));
        screen.bonusText = Card(root, 1, 0, "Kata bonus", IconShapes.Star(IconSize));
        screen.daysText = Card(root, 1, 1, "Hari bermain", IconShapes.Calendar(IconSize));
        screen.streakText = Card(root, 2, 0, "Hari beruntun", FlameIcon(IconSize));
        screen.bestStreakText = Card(root, 2, 1, "Rekor beruntun", IconShapes.Trophy(IconSize));

        // Three card rows of 200 each below 310 put the boosters at 910, and the chart then starts
        // at 910 + 220 + 20 = 1150.
        float boostersTop = FirstCardTop + 3 * (CardHeight + CardGap);
        Boosters(root, boostersTop, screen);
        Chart(root, boostersTop + BoostersHeight + CardGap, screen);

        var back = SceneKit.Button("BackButton", root, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(440, 120), "Kembali", screen.OnEventBack);
        back.gameObject.AddComponent<DefaultButton>();
        return screen;
    }

    /// <summary>The round chart button with its caption on the menu that opens the screen.</summary>
    public static Button MenuButton(RectTransform menuRoot)
    {
        int size = MenuScene.SideButtonSize;
        var go = SceneKit.Place("StatsButton", menuRoot, new Vector2(0.5f, 0f), new Vector2(MenuButtonX, MenuScene.SideButtonFromBottom), new Vector2(size, size));
        var (button, _) = SettingsPanelScene.RoundButton(go, size);
        var icon = SceneKit.Place("Icon", go.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(84, 84));
        var image = icon.AddComponent<Image>();
        image.sprite = ChartIcon(84);
        // The icon and the caption take no raycasts, which leaves the press to the round hit image
        // that RoundButton puts on the button object itself.
        image.color = Palette.Brown;
        image.raycastTarget = false;
        var captionGo = SceneKit.Place("Caption", go.transform, new Vector2(0.5f, 0f), new Vector2(0, -50), new Vector2(260, 56));
        var caption = SceneKit.Label(captionGo, "Statistik", 40, Palette.TextSoft, FontFace.Bold);
        caption.raycastTarget = false;
        caption.wrap = false;
        // The manager is looked up at the click and not while building, so the menu can be built
        // before it exists; a click without a manager does nothing.
        button.onClick.AddListener(() => ScreenObjManager.Instance?.Show(StatsScreenObj.ScreenId));
        return button;
    }

    /// <summary>
    /// Builds one figure card in the grid and returns only its value label, which Build stores in
    /// the matching screen field. The caption and icon are fixed once made. Row and column count
    /// from zero and also form the object's name, such as "Card21" for the last card.
    /// </summary>
    private static Label Card(RectTransform root, int row, int column, string caption, Sprite icon)
    {
        // The position is the card's centre. Column 0 lies at -245 and column 1 at 245, which
        // leaves the 20 gap in the middle; row 0 is centred 400 below the top and row 2 at 800.
        float x = (column == 0 ? -1 : 1) * (CardWidth + CardGap) * 0.5f;
        float y = -(FirstCardTop + row * (CardHeight + CardGap) + CardHeight * 0.5f);
        var card = SceneKit.Place("Card" + row + column, root, new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(CardWidth, CardHeight));
        Face(card, 40);
        var badge = SceneKit.Place("Badge", card.transform, new Vector2(0f, 0.5f), new Vector2(82, 0), new Vector2(112, 112));
        var disc = SceneKit.Panel(badge, Palette.Ink.WithAlpha(0.55f));
        disc.circle = true;
        disc.raycastTarget = false;
        var iconGo = SceneKit.Place("Icon", badge.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(IconSize, IconSize));
        var image = iconGo.AddComponent<Image>();
        image.sprite = icon;
        image.color = Palette.HoneyLight;
        image.raycastTarget = false;
        var valueGo = SceneKit.Place("Value", card.transform, new Vector2(0f, 0.5f), new Vector2(300, 24), new Vector2(290, 90));
        var value = SceneKit.Label(valueGo, "0", 76, Palette.TextLight, FontFace.Bold, TextAnchor.MiddleLeft);
        value.wrap = false;
        // The width is fixed at 290 and wrapping is off, so best fit is what lets a long number
        // shrink to stay on one line.
        value.bestFit = true;
        value.raycastTarget = false;
        var captionGo = SceneKit.Place("Caption", card.transform, new Vector2(0f, 0.5f), new Vector2(300, -44), new Vector2(290, 50));
        var label = SceneKit.Label(captionGo, caption, 38, Palette.TextSoft, FontFace.Medium, TextAnchor.MiddleLeft);
        label.wrap = false;
        label.bestFit = true;
        label.raycastTarget = false;
        return value;
    }

    /// <summary>
    /// Builds the panel with the total of boosters used in its heading and one slot for each of
    /// three kinds, storing all four labels in the screen. The top is the panel's upper edge,
    /// turned into a centre by adding half the height.
    /// </summary>
    private static void Boosters(RectTransform root, float top, StatsScreenObj screen)
    {
        var card = SceneKit.Place("Boosters", root, new Vector2(0.5f, 1f), new Vector2(0, -(top + BoostersHeight * 0.5f)), new Vector2(ContentWidth, BoostersHeight));
        Face(card, 40);
        var headGo = SceneKit.Place("Heading", card.transform, new Vector2(0.5f, 1f), new Vector2(0, -44), new Vector2(880, 56));
        var head = SceneKit.Label(headGo, "0 bantuan dipakai", 42, Palette.TextLight, FontFace.Bold);
        head.wrap = false;
        head.raycastTarget = false;
        screen.boostersText = head;
        // Slots 296 wide at -310, 0 and 310 leave 14 between them and reach 458 to either side,
        // inside the panel's half width of 480.
        screen.letterHintsText = BoosterKind(card.transform, -310, HintTemplates.BulbIcon(64), "Petunjuk Huruf");
        screen.wordHintsText = BoosterKind(card.transform, 0, HintTemplates.EyeIcon(64), "Petunjuk Kata");
        screen.shufflesText = BoosterKind(card.transform, 310, HintTemplates.ShuffleIcon(64), "Acak Papan");
    }

    /// <summary>
    /// Builds one slot, a pill with a round badge, a count and a caption, and returns the count's
    /// label. The x is the slot's offset from the middle of the panel.
    /// </summary>
    private static Label BoosterKind(RectTransform card, float x, Sprite icon, string caption)
    {
        // The object's name is the caption without spaces, for example "PetunjukHuruf", so
        // rewording a caption renames the object too.
        var slot = SceneKit.Place(caption.Replace(" ", string.Empty), card, new Vector2(0.5f, 0f), new Vector2(x, 82), new Vector2(296, 124));
        var pill = SceneKit.Panel(slot, Palette.Ink.WithAlpha(0.45f), 30);
        pill.raycastTarget = false;
        var badge = SceneKit.Place("Badge", slot.transform, new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(84, 84));
        var disc = SceneKit.Panel(badge, Palette.HoneyLight);
        disc.gradientBottom = Palette.Honey;
        disc.circle = true;
        disc.raycastTarget = false;
        var iconGo = SceneKit.Place("Icon", badge.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
        var image = iconGo.AddComponent<Image>();
        image.sprite = icon;
        image.color = Palette.Brown;
        image.raycastTarget = false;
        var valueGo = SceneKit.Place("Value", slot.transform, new Vector2(0f, 0.5f), new Vector2(200, 20), new Vector2(164, 60));
        var value = SceneKit.Label(valueGo, "0", 50, Palette.TextLight, FontFace.Bold, TextAnchor.MiddleLeft);
        value.wrap = false;
        value.bestFit = true;
        value.raycastTarget = false;
        var captionGo = SceneKit.Place("Caption", slot.transform, new Vector2(0f, 0.5f), new Vector2(200, -28), new Vector2(164, 40));
        var label = SceneKit.Label(captionGo, caption, 30, Palette.TextSoft, FontFace.Medium, TextAnchor.MiddleLeft);
        label.wrap = false;
        label.bestFit = true;
        label.raycastTarget = false;
        return value;
    }

    /// <summary>
    /// Builds the chart's fixed frame and one empty bar for each day, then passes the bars, labels,
    /// colours and full height to the screen. No figures are read here: bars start with zero height
    /// and their labels with no text.
    /// </summary>
    private static void Chart(RectTransform root, float top, StatsScreenObj screen)
    {
        var card = SceneKit.Place("Chart", root, new Vector2(0.5f, 1f), new Vector2(0, -(top + ChartHeight * 0.5f)), new Vector2(ContentWidth, ChartHeight));
        Face(card, 40);
        var headGo = SceneKit.Place("Heading", card.transform, new Vector2(0f, 1f), new Vector2(245, -52), new Vector2(410, 56));
        var head = SceneKit.Label(headGo, "Level per hari", 42, Palette.TextLight, FontFace.Bold, TextAnchor.MiddleLeft);
        head.wrap = false;
        head.raycastTarget = false;
        var summaryGo = SceneKit.Place("Summary", card.transform, new Vector2(1f, 1f), new Vector2(-245, -52), new Vector2(410, 56));
        var summary = SceneKit.Label(summaryGo, string.Empty, 34, Palette.TextSoft, FontFace.Medium, TextAnchor.MiddleRight);
        summary.wrap = false;
        summary.bestFit = true;
        summary.raycastTarget = false;
        screen.chartSummaryText = summary;

        // The plot: bars stand on a baseline, the top line marks the busiest day's count.
        var plot = SceneKit.Place("Plot", card.transform, new Vector2(0.5f, 1f), new Vector2(0, -(120 + PlotHeight * 0.5f)), new Vector2(PlotWidth, PlotHeight));
        var topLine = SceneKit.Place("TopLine", plot.transform, new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(PlotWidth, 2));
        SceneKit.Panel(topLine, Palette.TextSoft.WithAlpha(0.22f)).raycastTarget = false;
        var midLine = SceneKit.Place("MidLine", plot.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(PlotWidth, 2));
        SceneKit.Panel(midLine, Palette.TextSoft.WithAlpha(0.12f)).raycastTarget = false;
        var baseLine = SceneKit.Place("BaseLine", plot.transform, new Vector2(0.5f, 0f), new Vector2(0, -4), new Vector2(PlotWidth + 20, 4));
        SceneKit.Panel(baseLine, Palette.TextSoft.WithAlpha(0.4f), 2).raycastTarget = false;
        var scaleGo = SceneKit.Place("Scale", plot.transform, new Vector2(0f, 1f), new Vector2(30, 24), new Vector2(60, 40));
        var scale = SceneKit.Label(scaleGo, "0", 30, Palette.TextSoft, FontFace.Bold, TextAnchor.MiddleLeft);
        scale.wrap = false;
        scale.raycastTarget = false;
        screen.chartScaleText = scale;

        int days = StatsHistory.Days;
        // PlotWidth is a float, so this division keeps its fraction if the number of days does not
        // divide the width evenly.
        float step = PlotWidth / days;
        screen.bars = new Image[days];
        screen.barValues = new Label[days];
        for (int i = 0; i < days; i++)
        {
            var barGo = new GameObject("Bar" + i, plot.transform);
            // Anchored at the plot's bottom left with the pivot at the bar's foot, so a change of
            // height grows the bar upwards from the baseline. The centres run from 14.5 for the
            // first of thirty bars to 855.5 for the last.
            barGo.transform.Set(new Vector2(0f, 0f), new Vector2(0.5f, 0f), new Vector2(step * (i + 0.5f), 0), new Vector2(BarWidth, 0));
            var bar = SceneKit.Panel(barGo, Palette.Honey, BarWidth * 0.5f);
            bar.raycastTarget = false;
            screen.bars[i] = bar;
            var valueGo = new GameObject("Value", barGo.transform);
            // Hung from the bar's top edge with its own foot 6 above it, so the number rises with
            // the bar. It is slightly wider than one day's step and shrinks to fit.
            valueGo.transform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(step + 6, 36));
            var value = SceneKit.Label(valueGo, string.Empty, 28, Palette.TextLight, FontFace.Bold);
            value.wrap = false;
            value.bestFit = true;
            value.raycastTarget = false;
            screen.barValues[i] = value;
        }
        // The height of the plot between its foot and the top line, so a bar of this height just
        // reaches that line.
        screen.chartHeight = PlotHeight;
        screen.barColor = Palette.Honey;
        screen.todayBarColor = Palette.HoneyLight;
        screen.emptyBarColor = Palette.TextSoft.WithAlpha(0.28f);

        // The two arrays run in parallel: dayLabels[i] names the day of the bar whose index is
        // dayLabelBars[i]. Each index has to be below the number of days to point at a real bar.
        screen.dayLabels = new Label[LabelledBars.Length];
        screen.dayLabelBars = LabelledBars;
        for (int i = 0; i < LabelledBars.Length; i++)
        {
            // True only for the bar of the newest day, index 29 of thirty. If the number of days
            // changes, LabelledBars has to change with it or no label gets the right-hand
            // alignment.
            bool last = LabelledBars[i] == days - 1;
            float x = step * (LabelledBars[i] + 0.5f);
            // The rightmost label ends at its bar, so it stays inside the card.
            var labelGo = new GameObject("Day" + LabelledBars[i], plot.transform);
            // The last label is pinned by its right edge at 855.5 + 18 = 873.5. Centred on its
            // bar, its 150 width would reach 930.5, and with the plot starting 45 inside the card
            // that is 975.5, past the card's 960.
            labelGo.transform.Set(new Vector2(0f, 0f), new Vector2(last ? 1f : 0.5f, 1f), new Vector2(last ? x + BarWidth : x, -22), new Vector2(150, 44));
            var label = SceneKit.Label(labelGo, string.Empty, 30, Palette.TextSoft, FontFace.Medium, last ? TextAnchor.MiddleRight : TextAnchor.MiddleCenter);
            label.wrap = false;
            label.raycastTarget = false;
            screen.dayLabels[i] = label;
        }

        // Starts hidden and is handed to the screen, which holds the reference for showing it. The
        // text names 30 days outright, so it does not follow StatsHistory.Days.
        var empty = SceneKit.Place("Empty", plot.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 72), new Vector2(760, 110));
        var emptyText = SceneKit.Label(empty, "Belum ada level selesai dalam 30 hari terakhir. Selesaikan satu hari ini!", 36, Palette.TextLight);
        emptyText.raycastTarget = false;
        empty.SetActive(false);
        screen.chartEmpty = empty;
    }

    private static ScreenObj.TransitionInfo Swipe() => new()
    {
        animate = true,
        animationType = ScreenObj.TransitionInfo.Type.Swipe,
        animationDuration = SwipeDuration,
        animationStyle = UIAnimation.Style.EaseOut,
    };

    /// <summary>
    /// Gives a panel its shared look, a rounded face shaded from CardTop down to CardBottom, and
    /// keeps it from taking raycasts.
    /// </summary>
    private static void Face(GameObject card, float radius)
    {
        var face = SceneKit.Panel(card, CardTop, radius);
        face.gradientBottom = CardBottom;
        face.raycastTarget = false;
    }

    /// <summary>Three rising bars: the statistics.</summary>
    private static Sprite ChartIcon(int size) => IconShapes.Icon("icon_chart", size, (u, v) =>
        Bar(u, v, -0.55f, 0.1f) || Bar(u, v, 0f, -0.35f) || Bar(u, v, 0.55f, -0.75f)
        || (v > 0.7f && v < 0.86f && MathF.Abs(u) < 0.86f));

    /// <summary>
    /// Tests a point against one bar 0.38 wide whose foot is at 0.62. A smaller top means a taller
    /// bar because v grows downwards: the tops 0.1, -0.35 and -0.75 rise to the right, and the
    /// strip from 0.7 to 0.86 in ChartIcon is the line beneath them.
    /// </summary>
    private static bool Bar(float u, float v, float centre, float top) =>
        MathF.Abs(u - centre) < 0.19f && v > top && v < 0.62f;

    /// <summary>A flat-topped hexagon, the board's tile.</summary>
    private static Sprite HexIcon(int size) => IconShapes.Icon("icon_hex", size, (u, v) =>
        MathF.Abs(v) <= 0.78f && MathF.Abs(u) * 0.78f + MathF.Abs(v) * 0.45f <= 0.78f * 0.78f + 0.02f);

    /// <summary>A flame: a round body drawn up into a point bent to one side, a smaller tongue, a hollow heart.</summary>
    private static Sprite FlameIcon(int size) => IconShapes.Icon("icon_flame", size, (u, v) =>
    {
        // The body's circle is centred at v = 0.36 and its tip lies 1.28 higher, at v = -0.92,
        // shifted 0.5 * 0.54 = 0.27 to the right. The tongue has a negative lean and so bends
        // left.
        bool body = Drop(u, v, 0.04f, 0.36f, 0.54f, 1.28f, 0.5f);
        bool tongue = Drop(u, v, -0.34f, 0.28f, 0.26f, 0.82f, -0.35f);
        bool heart = Drop(u, v, 0.04f, 0.54f, 0.22f, 0.52f, 0.2f);
        // The heart is taken out last, from body and tongue together, so it stays hollow where
        // they overlap.
        return (body || tongue) && !heart;
    });

    // A circle of radius r at (cx, cy) whose upper half narrows to a point `rise` above its centre, the point
    // leaning sideways by `lean` radii.
    private static bool Drop(float u, float v, float cx, float cy, float r, float rise, float lean)
    {
        float dx = u - cx, dy = v - cy;
        // At or below the centre the shape is a plain half circle; only points above it go on to
        // the narrowing part.
        if (dy >= 0f)
        {
            return dx * dx + dy * dy <= r * r;
        }
        // Runs from 0 at the centre's height to 1 at the tip. Points beyond the tip leave here,
        // which also keeps the square root below from getting a negative number.
        float t = -dy / rise;
        if (t > 1f)
        {
            return false;
        }
        // At t = 0 this is the full radius, so the sides meet the half circle without a step, and
        // at t = 1 it is zero, which makes the point. Halfway up the flame's body it is 0.54 *
        // 0.707 * 0.85, about 0.32.
        float half = r * MathF.Sqrt(1f - t) * (1f - 0.3f * t);
        // The middle line shifts with the square of t, so the bend is slight near the circle and
        // reaches the full lean only at the tip: halfway up, a quarter of it.
        return MathF.Abs(dx - lean * r * t * t) <= half;
    }
}
