using System.Numerics;
using System.Runtime.CompilerServices;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;
using Glyphcomb.Game.hints;
using Glyphcomb.Game.ui;
using Glyphcomb.Game.effects;

namespace Glyphcomb.Game.scene;

/// <summary>
/// The answer rows' and boosters' scene content: the letter slot, word entry and row templates with the
/// manager that stacks the rows, and the three booster badges with their count or price tags. Templates
/// come back inactive so they never wake; their copies are shown by the managers.
/// </summary>
public static class HintTemplates
{
    public const float SlotSize = GameManager.SIZE_WORD_HINT_TILE;
    public const float SlotCornerRadius = 12f;

    /// <summary>Gap between the slots of a word; it is also part of each entry's width, so words end up a little further apart.</summary>
    public const float SlotSpacing = 6f;

    /// <summary>Extra gap between the entries of a row: fourteen letters in two words still fit in 1040 px.</summary>
    public const float EntrySpacing = 8f;

    public const float RowSpacing = 14f;
    public const float SlotLetterSize = 42f;
    public const float EmptySlotAlpha = 0.24f;
    public const float SlotShadowDrop = 4f;

    public const int PriceOneLetter = 25;
    public const int PriceFullWord = 75;
    public const int PriceShuffle = 40;

    public const float BadgeSize = 160f;
    public const float BadgeShadowDrop = 10f;
    public const int IconSize = 96;
    public const float TagWidth = 116f;
    public const float TagHeight = 54f;
    public const int TagCoinSize = 46;
    public const float TagFontSize = 34f;

    /// <summary>Badge centres across the 1040 px booster band, left to right: shuffle, one letter, full word.</summary>
    public const float ShuffleX = -340f;
    public const float OneLetterX = 0f;
    public const float FullWordX = 340f;

    public static readonly Color SlotFaceTop = Color.FromHex(0xFFF8E8);
    public static readonly Color SlotFaceBottom = Palette.Cream;
    public static readonly Color SlotShadow = Color.FromHex(0xD8B98A);
    public static readonly Color SlotLetter = Palette.Brown;

    // ---- Answer rows --------------------------------------------------------------------------------

    /// <summary>
    /// The answer-row manager, stretched over <paramref name="parent"/>, stacking its rows from the middle
    /// of the area with a vertical group. Its row and entry templates and the letter slot template
    /// (assigned to <c>templates.wordHintTileTemplate</c>) are made inactive under the template holder.
    /// </summary>
    public static WordHintTileManager BuildWordHintTileManager(RectTransform parent, TemplateContainer templates)
    {
        var go = SceneKit.Stretch("WordHintTileManager", parent);
        var stack = go.AddComponent<VerticalLayoutGroup>();
        stack.spacing = RowSpacing;
        stack.childAlignment = TextAnchor.MiddleCenter;
        stack.controlChildCrossSize = true;
        var manager = go.AddComponent<WordHintTileManager>();

        var holder = templates.transform;
        manager.rowContainerTemplate = BuildRowTemplate(holder);
        manager.wordHintContainerTemplate = BuildEntryTemplate(holder);
        templates.wordHintTileTemplate = BuildSlotTemplate(holder);
        return manager;
    }

    /// <summary>One row: an alpha group (the layer animations fade it) and a centred horizontal group of entries, one slot high.</summary>
    public static GameObject BuildRowTemplate(RectTransform parent)
    {
        var go = new GameObject("RowContainer", parent);
        go.transform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040f, SlotSize));
        go.AddComponent<AlphaGroup>();
        var row = go.AddComponent<HorizontalLayoutGroup>();
        row.spacing = EntrySpacing;
        row.childAlignment = TextAnchor.MiddleCenter;
        go.SetActive(false);
        return go;
    }

    /// <summary>One word's entry: the hidden full-word label and the slot holder with its horizontal group.</summary>
    public static WordHintContainer BuildEntryTemplate(RectTransform parent)
    {
        var go = new GameObject("WordHintContainer", parent);
        go.transform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SlotSize, SlotSize));
        var entry = go.AddComponent<WordHintContainer>();

        var fullGo = SceneKit.Stretch("WordFull", go.transform);
        entry.wordFull = SceneKit.Label(fullGo, string.Empty, SlotLetterSize, SlotLetter, FontFace.Bold);
        // The label only carries the word for pairing tiles with slots; the slots show the letters.
        fullGo.SetActive(false);

        var word = SceneKit.Stretch("Word", go.transform);
        var slots = word.AddComponent<HorizontalLayoutGroup>();
        slots.spacing = SlotSpacing;
        slots.childAlignment = TextAnchor.MiddleCenter;
        entry.wordContainer = word.transform;
        entry.horizontal = slots;
        entry.rectT = go.transform;
        go.SetActive(false);
        return entry;
    }

    /// <summary>
    /// One letter slot: a translucent cream cell, and over it the revealed look (a solid rounded cream cell
    /// with a soft shadow and the letter in dark brown Quicksand Bold) that <c>completedObj</c> switches on.
    /// </summary>
    public static GameObject BuildSlotTemplate(RectTransform parent)
    {
        var go = new GameObject("WordHintTile", parent);
        go.transform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SlotSize, SlotSize));
        var tile = go.AddComponent<WordHintTile>();

        var empty = SceneKit.Stretch("Empty", go.transform);
        SceneKit.Panel(empty, Palette.Cream.WithAlpha(EmptySlotAlpha), SlotCornerRadius).raycastTarget = false;

        var completed = SceneKit.Stretch("Completed", go.transform);
        var shadow = SceneKit.Stretch("Shadow", completed.transform);
        shadow.transform.Stretch(0, -SlotShadowDrop, 0, SlotShadowDrop);
        SceneKit.Panel(shadow, SlotShadow, SlotCornerRadius).raycastTarget = false;
        var face = SceneKit.Stretch("Face", completed.transform);
        var faceImage = SceneKit.Panel(face, SlotFaceTop, SlotCornerRadius);
        faceImage.gradientBottom = SlotFaceBottom;
        faceImage.raycastTarget = false;
        var letterGo = SceneKit.Stretch("Letter", completed.transform);
        var letter = SceneKit.Label(letterGo, string.Empty, SlotLetterSize, SlotLetter, FontFace.Bold);
        letter.wrap = false;
        letterGo.AddComponent<LetterSize>().baseSize = SlotLetterSize;
        completed.SetActive(false);

        tile.completedObj = completed;
        tile.textImage = letter;
        tile.rectText = letterGo.transform;
        go.SetActive(false);
        return go;
    }

    // ---- Boosters -----------------------------------------------------------------------------------

    /// <summary>
    /// The booster manager, stretched over <paramref name="parent"/> (the game screen's booster band), with
    /// its three badges as children, their price list (25, 75 and 40 gold) and their clicks bound.
    /// <paramref name="settingsButton"/> becomes <c>buttonSetting</c>, switched together with the boosters.
    /// </summary>
    public static BoosterManager BuildBoosterManager(RectTransform parent, Button? settingsButton = null)
    {
        var go = SceneKit.Stretch("BoosterManager", parent);
        var manager = go.AddComponent<BoosterManager>();

        var (letterButton, letterData) = BuildBoosterButton("BoosterWordHintTile", go.transform, OneLetterX, BoosterType.WORD_HINT_TILE, PriceOneLetter, BulbIcon(IconSize));
        var (wordButton, wordData) = BuildBoosterButton("BoosterShowFullWord", go.transform, FullWordX, BoosterType.SHOW_FULL_WORD, PriceFullWord, EyeIcon(IconSize));
        var (shuffleButton, shuffleData) = BuildBoosterButton("BoosterShuffle", go.transform, ShuffleX, BoosterType.SHUFFLE, PriceShuffle, ShuffleIcon(IconSize));

        manager.hintDatas.Add(letterData);
        manager.hintDatas.Add(wordData);
        manager.hintDatas.Add(shuffleData);
        manager.buttonShowWordHintTile = letterButton;
        manager.buttonShowFullWordOnLayer = wordButton;
        manager.buttonShuffle = shuffleButton;
        manager.buttonSetting = settingsButton;

        letterButton.onClick.AddListener(manager.OnEventBoosterWordHintTile);
        wordButton.onClick.AddListener(manager.OnEventBoosterFullWordOnLayer);
        shuffleButton.onClick.AddListener(() => manager.OnEventBoosterShuffle(false));
        return manager;
    }

    /// <summary>A round honey badge with a drawn icon and, below it, a dark pill tag for the count or, beside a coin, the price.</summary>
    public static (Button Button, HintData Data) BuildBoosterButton(string name, RectTransform parent, float x, BoosterType type, int cost, Sprite icon)
    {
        var go = SceneKit.Place(name, parent, new Vector2(0.5f, 0.5f), new Vector2(x, 14f), new Vector2(BadgeSize, BadgeSize));
        // The badge's own image is an invisible round hit area; its children draw the shadow and the face.
        var hit = SceneKit.Panel(go, Color.Clear);
        hit.circle = true;

        var shadow = SceneKit.Place("Shadow", go.transform, new Vector2(0.5f, 0.5f), new Vector2(0, -BadgeShadowDrop), new Vector2(BadgeSize, BadgeSize));
        var shadowImage = SceneKit.Panel(shadow, Palette.HoneyDark);
        shadowImage.circle = true;
        shadowImage.raycastTarget = false;

        var faceGo = SceneKit.Stretch("Face", go.transform);
        var face = SceneKit.Panel(faceGo, Palette.HoneyLight);
        face.gradientBottom = Palette.Honey;
        face.circle = true;
        face.raycastTarget = false;

        var iconGo = SceneKit.Place("Icon", go.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 8f), new Vector2(IconSize, IconSize));
        var iconImage = iconGo.AddComponent<Image>();
        iconImage.sprite = icon;
        iconImage.color = Palette.Brown;
        iconImage.raycastTarget = false;

        var tag = SceneKit.Place("Tag", go.transform, new Vector2(0.5f, 0f), new Vector2(0, 4f), new Vector2(TagWidth, TagHeight));
        var tagImage = SceneKit.Panel(tag, Palette.Panel, TagHeight * 0.5f);
        tagImage.raycastTarget = false;
        var textGo = SceneKit.Stretch("Text", tag.transform);
        var text = SceneKit.Label(textGo, cost.ToString(System.Globalization.CultureInfo.InvariantCulture), TagFontSize, Palette.Cream, FontFace.Bold);
        text.wrap = false;
        text.bestFit = true;
        // The coin straddles the tag's left end, clear of the centred text, so the tag reads the same with or without it.
        var coin = SceneKit.Place("Gold", tag.transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(TagCoinSize, TagCoinSize));
        var coinImage = coin.AddComponent<Image>();
        coinImage.sprite = EffectTemplates.CoinSprite(TagCoinSize);
        coinImage.raycastTarget = false;

        var button = go.AddComponent<Button>();
        go.AddComponent<SoundButton>();
        button.targetGraphic = face;
        var data = new HintData { boosterType = type, cost = cost, goldObj = coin, boosterText = text };
        return (button, data);
    }

    // ---- Icons: white shapes for an image colour to tint, supersampled so their edges stay smooth ----

    /// <summary>A light bulb with a highlight, a screw base and three rays.</summary>
    public static Sprite BulbIcon(int size) => Icon("icon_bulb", size, static (u, v) =>
    {
        const float cy = -0.18f;
        bool glass = Circle(u, v, 0f, cy, 0.5f) || Trapezoid(u, v, 0.12f, 0.42f, 0.36f, 0.24f);
        bool highlight = Capsule(u, v, -0.28f, cy - 0.02f, -0.14f, cy - 0.28f, 0.055f);
        bool bands = Capsule(u, v, -0.2f, 0.54f, 0.2f, 0.54f, 0.055f) || Capsule(u, v, -0.17f, 0.69f, 0.17f, 0.69f, 0.055f);
        bool tip = Capsule(u, v, -0.08f, 0.83f, 0.08f, 0.83f, 0.06f);
        bool rays = Ray(u, v, cy, -90f) || Ray(u, v, cy, -35f) || Ray(u, v, cy, -145f);
        return (glass && !highlight) || bands || tip || rays;
    });

    /// <summary>An eye: an almond outline, a full iris and a small glint.</summary>
    public static Sprite EyeIcon(int size) => Icon("icon_eye", size, static (u, v) =>
    {
        bool outer = Almond(u, v, 1f);
        bool inner = Almond(u, v, 0.74f);
        bool iris = Circle(u, v, 0f, 0f, 0.34f);
        bool glint = Circle(u, v, 0.11f, -0.11f, 0.1f);
        return (outer && !inner) || (iris && !glint);
    });

    /// <summary>Two arrows passing each other: the upper one to the right, the lower one to the left.</summary>
    public static Sprite ShuffleIcon(int size) => Icon("icon_shuffle", size, static (u, v) =>
        Capsule(u, v, -0.78f, -0.34f, 0.4f, -0.34f, 0.1f)
        || Triangle(u, v, 0.88f, -0.34f, 0.36f, -0.74f, 0.36f, 0.06f)
        || Capsule(u, v, 0.78f, 0.34f, -0.4f, 0.34f, 0.1f)
        || Triangle(u, v, -0.88f, 0.34f, -0.36f, -0.06f, -0.36f, 0.74f));

    private static Sprite Icon(string name, int size, Func<float, float, bool> inside) =>
        new($"{name}{size}", size, size, (w, h) => Rasterize(w, h, inside));

    /// <summary>Coverage of the shape per pixel, in coordinates from −1 to 1 across the picture, v pointing down.</summary>
    private static byte[] Rasterize(int w, int h, Func<float, float, bool> inside) => Supersample.WhiteMaskAcross(w, h, inside);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Circle(float u, float v, float cx, float cy, float r)
    {
        float dx = u - cx, dy = v - cy;
        return dx * dx + dy * dy <= r * r;
    }

    /// <summary>A band of half-width <paramref name="r"/> around the segment from (ax, ay) to (bx, by), with round ends.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Capsule(float u, float v, float ax, float ay, float bx, float by, float r)
    {
        float px = u - ax, py = v - ay, dx = bx - ax, dy = by - ay;
        float t = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = px - dx * t, ey = py - dy * t;
        return ex * ex + ey * ey <= r * r;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Triangle(float u, float v, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float d1 = Cross(u, v, ax, ay, bx, by);
        float d2 = Cross(u, v, bx, by, cx, cy);
        float d3 = Cross(u, v, cx, cy, ax, ay);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0;
        bool positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Cross(float u, float v, float ax, float ay, float bx, float by) =>
        (u - bx) * (ay - by) - (ax - bx) * (v - by);

    /// <summary>The bulb's neck: narrowing from <paramref name="topHalf"/> at <paramref name="top"/> to <paramref name="bottomHalf"/> at <paramref name="bottom"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Trapezoid(float u, float v, float top, float bottom, float topHalf, float bottomHalf)
    {
        if (v < top || v > bottom)
        {
            return false;
        }
        float t = (v - top) / (bottom - top);
        return MathF.Abs(u) <= topHalf + (bottomHalf - topHalf) * t;
    }

    /// <summary>A short ray outside the bulb's glass, at an angle in degrees (−90 straight up).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Ray(float u, float v, float cy, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return Capsule(u, v, 0.64f * c, cy + 0.64f * s, 0.8f * c, cy + 0.8f * s, 0.055f);
    }

    /// <summary>The lens shared by two circles, 0.92 wide and 0.5 high on each side of the centre at scale 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Almond(float u, float v, float scale)
    {
        const float R = 1.0964f, D = 0.5964f;
        float x = u / scale, y = v / scale;
        return Circle(x, y, 0f, D, R) && Circle(x, y, 0f, -D, R);
    }
}
