using System.Numerics;
using Glyphcomb.Engine.Animation;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.board;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.scene;

/// <summary>
/// The board's scene content: the letter store with the two tile backgrounds, the letter tile template and
/// the layer template that carries the whole board template of tiles. Templates come back inactive, so
/// they never wake; copies made from them are shown by their users.
/// </summary>
public static class BoardTemplates
{
    /// <summary>The letters the shipped word lists use.</summary>
    public const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    public const float LetterFontSize = 116f;

    /// <summary>A tile's flight to its answer slot lasts 1 / speed seconds; it must land before its cleared layer hides (1 s after the last letter).</summary>
    public const float TileFlightSpeed = 1.5f;

    public const float AppearLength = 0.24f;

    public const float ShakeLength = 0.3f;

    public static readonly Color RestTop = Palette.HoneyLight;
    public static readonly Color RestBottom = Palette.Honey;
    public static readonly Color RestRim = Palette.HoneyDark;
    public static readonly Color SelectedTop = Color.FromHex(0xFFF2C2);
    public static readonly Color SelectedBottom = Color.FromHex(0xFFD963);
    public static readonly Color SelectedRim = Color.FromHex(0xE3A73C);
    public static readonly Color LetterRest = Palette.Brown;
    public static readonly Color LetterSelected = Color.FromHex(0x3A1F08);

    // High contrast: white tiles with black letters at rest, dark blue tiles with white letters selected.
    public static readonly Color ContrastRestTop = Color.FromHex(0xFFFFFF);
    public static readonly Color ContrastRestBottom = Color.FromHex(0xE9E9E9);
    public static readonly Color ContrastRestRim = Color.FromHex(0x1A1A1A);
    public static readonly Color ContrastSelectedTop = Color.FromHex(0x2456D6);
    public static readonly Color ContrastSelectedBottom = Color.FromHex(0x163C9E);
    public static readonly Color ContrastSelectedRim = Color.FromHex(0x0A1F5C);
    public static readonly Color ContrastLetterRest = Color.FromHex(0x111111);
    public static readonly Color ContrastLetterSelected = Color.FromHex(0xFFFFFF);

    /// <summary>How far the selection outline stands out around a selected tile, in the tile's pixels.</summary>
    public const float SelectionOutlineWidth = 14f;
    public const float SelectionDotSize = 40f;

    /// <summary>The scene's <see cref="SpriteManager"/>: letters A–Z and the rest and selected tile backgrounds.</summary>
    // A white tile shape, one for every tile's selection outline.
    private static readonly Lazy<Sprite> OutlineSprite = new(() =>
        TileSprite.Create("tile_outline_", (int)BoardTemplate.TileWidth, (int)BoardTemplate.TileHeight, Color.White, Color.White, Color.White));

    public static SpriteManager BuildSpriteManager(RectTransform parent)
    {
        var go = new GameObject("SpriteManager", parent);
        var manager = go.AddComponent<SpriteManager>();
        foreach (char c in Letters)
        {
            manager.wordsImage.Add(new WordImageData(c.ToString(), LetterRest, LetterSelected));
        }
        manager.blocksSelected.Add(CreateTileBackground(false));
        manager.blocksSelected.Add(CreateTileBackground(true));
        int width = (int)BoardTemplate.TileWidth;
        int height = (int)BoardTemplate.TileHeight;
        manager.contrastBlocks.Add(TileSprite.Create("tile_contrast_rest_", width, height, ContrastRestTop, ContrastRestBottom, ContrastRestRim));
        manager.contrastBlocks.Add(TileSprite.Create("tile_contrast_selected_", width, height, ContrastSelectedTop, ContrastSelectedBottom, ContrastSelectedRim));
        manager.contrastLetterRest = ContrastLetterRest;
        manager.contrastLetterSelected = ContrastLetterSelected;
        return manager;
    }

    /// <summary>A tile background at the tile's drawn size: index 0 of the store at rest, index 1 selected.</summary>
    public static Sprite CreateTileBackground(bool selected)
    {
        int width = (int)BoardTemplate.TileWidth;
        int height = (int)BoardTemplate.TileHeight;
        return selected
            ? TileSprite.Create("tile_selected_", width, height, SelectedTop, SelectedBottom, SelectedRim)
            : TileSprite.Create("tile_rest_", width, height, RestTop, RestBottom, RestRim);
    }

    /// <summary>The letter tile template (<c>TemplateContainer.glyphcombObjTemplate</c>), inactive under <paramref name="parent"/>.</summary>
    public static GameObject BuildTileTemplate(RectTransform parent, SpriteManager sprites)
    {
        var tile = BuildTile(parent, sprites);
        tile.gameObject.SetActive(false);
        return tile.gameObject;
    }

    /// <summary>
    /// The layer template (<c>TemplateContainer.glyphcombContainerTemplate</c>), inactive under
    /// <paramref name="parent"/>: a rect of <see cref="BoardTemplate.LayerWidth"/> × <see cref="BoardTemplate.LayerHeight"/> pixels with an alpha group,
    /// the <see cref="GlyphcombContainer"/>, its <see cref="GlyphcombContainerCreateLevelPosition"/>, and one
    /// holder per template tile, each holding its tile at (0, 0).
    /// </summary>
    public static GameObject BuildLayerTemplate(RectTransform parent, SpriteManager sprites)
    {
        var layerGo = new GameObject("GlyphcombContainer", parent);
        layerGo.transform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BoardTemplate.LayerWidth, BoardTemplate.LayerHeight));
        var group = layerGo.AddComponent<AlphaGroup>();
        var layer = layerGo.AddComponent<GlyphcombContainer>();
        layer.rectT = layerGo.transform;
        layer.canvasGroup = group;
        var tiles = new GlyphcombObj[BoardTemplate.Count];
        for (int i = 0; i < BoardTemplate.Count; i++)
        {
            var slot = new GameObject("Slot_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), layerGo.transform);
            slot.transform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), BoardTemplate.GetPosition(i), new Vector2(BoardTemplate.TileWidth, BoardTemplate.TileHeight));
            var tile = BuildTile(slot.transform, sprites);
            tile.SetXY(BoardTemplate.GetX(i), BoardTemplate.GetY(i));
            tile.gameObject.name = "Glyphcomb_" + tile.x.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + tile.y.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Tiles of a layer start hidden; a set-up shows those that hold a letter.
            tile.gameObject.SetActive(false);
            tiles[i] = tile;
        }
        for (int i = 0; i < tiles.Length; i++)
        {
            foreach (int n in BoardTemplate.GetNeighbours(i))
            {
                tiles[i].glyphcombsConnectAround.Add(tiles[n]);
            }
            layer.glyphcombObjs.Add(tiles[i]);
        }
        // The authoring mode's component rides on every layer; outside that mode it does nothing.
        var maker = layerGo.AddComponent<GlyphcombContainerCreateLevelPosition>();
        maker.glyphcombContainer = layer;
        layerGo.SetActive(false);
        return layerGo;
    }

    private static GlyphcombObj BuildTile(RectTransform parent, SpriteManager sprites)
    {
        var go = new GameObject("Glyphcomb", parent);
        go.transform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BoardTemplate.TileWidth, BoardTemplate.TileHeight));

        // The first child carries the background; its picture reaches past the tile to leave room for the shadow.
        // Drawn first, so it shows only as a white rim around the selected tile.
        var outline = new GameObject("SelectionOutline", go.transform);
        float o = TileSprite.Margin + SelectionOutlineWidth;
        outline.transform.Stretch(-o, -(o + TileSprite.ShadowDrop), -o, -o);
        var outlineImage = outline.AddComponent<Image>();
        outlineImage.sprite = OutlineSprite.Value;
        outlineImage.raycastTarget = false;
        outline.SetActive(false);

        var background = new GameObject("Background", go.transform);
        background.transform.Stretch(-TileSprite.Margin, -(TileSprite.Margin + TileSprite.ShadowDrop), -TileSprite.Margin, -TileSprite.Margin);
        var image = background.AddComponent<Image>();
        image.sprite = sprites.GetBlock(false);
        image.raycastTarget = false;
        var shake = background.AddComponent<ClipPlayer>();
        shake.clips.Add(ShakeClip());

        var letterGo = new GameObject("Letter", go.transform);
        letterGo.transform.Stretch();
        var letter = SceneKit.Label(letterGo, string.Empty, LetterFontSize, LetterRest, FontFace.Bold);
        letter.raycastTarget = false;
        letter.wrap = false;
        letterGo.AddComponent<LetterSize>().baseSize = LetterFontSize;

        var dot = SceneKit.Place("SelectionDot", go.transform, new Vector2(0.5f, 1f), new Vector2(0, -SelectionDotSize * 0.75f), new Vector2(SelectionDotSize, SelectionDotSize));
        var dotRing = SceneKit.Panel(dot, Palette.Ink);
        dotRing.circle = true;
        dotRing.raycastTarget = false;
        var dotCentre = SceneKit.Place("Centre", dot.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SelectionDotSize * 0.55f, SelectionDotSize * 0.55f));
        var centreImage = SceneKit.Panel(dotCentre, Color.White);
        centreImage.circle = true;
        centreImage.raycastTarget = false;
        dot.SetActive(false);

        var appear = go.AddComponent<ClipPlayer>();
        appear.clips.Add(AppearClip());
        var mover = go.AddComponent<CurveMove>();
        mover.speed = TileFlightSpeed;

        var tile = go.AddComponent<GlyphcombObj>();
        tile.glyphcombBKGObj = shake;
        tile.wordImage = letter;
        tile.glyphcombImage = image;
        tile.selectionOutline = outline;
        tile.selectionDot = dot;
        tile.appearAnimation = appear;
        tile.appearShowTextTime = AppearLength * 0.5f;
        go.transform.localScale = Vector3.Zero;
        return tile;
    }

    /// <summary>Grows the tile from nothing with a small overshoot.</summary>
    private static AnimationClip AppearClip()
    {
        var curve = new AnimationCurve(
            new Keyframe(0f, 0f),
            new Keyframe(AppearLength * 0.65f, 1.12f),
            new Keyframe(AppearLength, 1f));
        return new AnimationClip(GlyphcombObj.AppearClip, AppearLength, false,
            new ClipCurve(ClipProperty.ScaleX, curve),
            new ClipCurve(ClipProperty.ScaleY, curve));
    }

    /// <summary>A short side-to-side wobble of the background for a rejected selection.</summary>
    private static AnimationClip ShakeClip()
    {
        float step = ShakeLength / 5f;
        var curve = new AnimationCurve(
            new Keyframe(0f, 0f),
            new Keyframe(step, 9f),
            new Keyframe(step * 2f, -8f),
            new Keyframe(step * 3f, 5f),
            new Keyframe(step * 4f, -3f),
            new Keyframe(ShakeLength, 0f));
        return new AnimationClip(GlyphcombObj.ShakeClip, ShakeLength, false, new ClipCurve(ClipProperty.RotationZ, curve));
    }
}
