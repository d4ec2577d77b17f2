/*
 * Builds the level selection screen and the two templates its list is filled from. Build lays out
 * the title, back button and scroll list, then gives the pack row template to the screen and the
 * level button template to the shared TemplateContainer. PackTemplate and LevelTemplate create the
 * objects and store the parts that change in PackItem and LevelItem; both templates end up
 * inactive. Sibling order matters throughout, since later children are drawn over earlier ones,
 * and decorative images refuse raycasts so that taps reach the buttons.
 */
using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.scene;

/// <summary>
/// The level selection "levels": a back arrow and the title over a scrolling list of pack cards. A card
/// shows a numbered honey badge, the pack's name, its range of levels and its mark (a lock, "Main" on the
/// current pack, a tick on completed ones); tapped, it opens downwards onto a grid of ten hexagonal level
/// buttons.
/// </summary>
public static class LevelsScene
{
    public const float SwipeDuration = 0.35f;
    public const float ListWidth = 1000f;
    public const float ListTop = 230f;
    public const float ListBottom = 30f;
    /// <summary>
    /// Includes the gap below the card, so the visible closed card is 220 − 20 = 200 high, which is
    /// HeaderHeight.
    /// </summary>
    public const float RowHeight = 220f;
    public const float RowGap = 20f;
    public const float HeaderHeight = RowHeight - RowGap;
    /// <summary>
    /// Starts the grid 6 below the header's lower edge at 200.
    /// </summary>
    public const float GridTopInRow = 206f;
    /// <summary>
    /// On top of RowHeight this makes 650. The grid ends at 206 + 400 = 606 and the card at 650 −
    /// 20 = 630, leaving 24 under the grid; change it together with the grid's height.
    /// </summary>
    public const float OpenExtra = 430f;
    /// <summary>
    /// With the height below, must fit the 188 by 200 cell set in PackTemplate; it leaves 24
    /// between neighbours and 56 between rows.
    /// </summary>
    public const int LevelTileWidth = 164;
    public const int LevelTileHeight = 144;

    private static readonly Color CardTop = Color.FromHex(0x3A3180);
    private static readonly Color CardBottom = Color.FromHex(0x2E2766);
    private static readonly Color LockedTop = Color.FromHex(0x4C4585);
    private static readonly Color LockedBottom = Color.FromHex(0x3B3470);
    private static readonly Color LockedRim = Color.FromHex(0x2B2558);
    private static readonly Color Done = Color.FromHex(0x7BC67E);

    /// <summary>Builds the screen; the pack-row and level-button templates go under <paramref name="templatesRoot"/>.</summary>
    public static LevelsScreenObj Build(RectTransform parent, RectTransform templatesRoot, TemplateContainer templates)
    {
        var go = SceneKit.Stretch("Levels", parent);
        var screen = go.AddComponent<LevelsScreenObj>();
        screen.id = LevelsScreenObj.ScreenId;
        // Swipe makes a new object per call, so changing the show transition later leaves the hide
        // transition alone.
        screen.showTransition = Swipe();
        screen.hideTransition = Swipe();

        var title = SceneKit.Place("Title", go.transform, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(700, 130));
        var titleLabel = SceneKit.Label(title, "Pilih Level", 84, Palette.HoneyLight, FontFace.Bold);
        titleLabel.wrap = false;
        titleLabel.raycastTarget = false;

        // Uses the settings gear's measurements, so changes to those constants move and resize
        // this button as well.
        var back = SceneKit.Place("BackButton", go.transform, new Vector2(0f, 1f), new Vector2(SettingsPanelScene.GearCentreX, -SettingsPanelScene.GearCentreFromTop), new Vector2(SettingsPanelScene.GearBadgeSize, SettingsPanelScene.GearBadgeSize));
        var (backButton, _) = SettingsPanelScene.RoundButton(back, SettingsPanelScene.GearBadgeSize);
        backButton.onClick.AddListener(screen.OnEventBack);
        // The icon is rasterized at 70 and shown at 70; keep the two numbers equal when resizing
        // it.
        Icon(back.transform, "Icon", IconShapes.Back(70), Vector2.Zero, 70, Palette.Brown);

        var (scroll, content) = SceneKit.ScrollList(go.transform, ListWidth, ListTop, ListBottom);
        screen.packScrollRect = scroll;
        screen.packListContainer = content;
        screen.packItemTemplate = PackTemplate(templatesRoot);
        // The level template goes to the shared container, not to the screen, and as a GameObject,
        // while the pack template is kept as its PackItem.
        templates.levelItemTemplate = LevelTemplate(templatesRoot).gameObject;
        return screen;
    }

    private static ScreenObj.TransitionInfo Swipe() => new()
    {
        animate = true,
        animationType = ScreenObj.TransitionInfo.Type.Swipe,
        animationDuration = SwipeDuration,
        animationStyle = UIAnimation.Style.EaseOut,
    };

    /// <summary>
    /// Children are added from back to front: card, header, locked veil, level grid. The veil
    /// therefore covers the header's texts, and the grid is drawn over the veil.
    /// </summary>
    private static PackItem PackTemplate(RectTransform templatesRoot)
    {
        var row = new GameObject("PackItem", templatesRoot);
        row.transform.sizeDelta = new Vector2(ListWidth, RowHeight);
        // The row clips its level grid, which shows as the list grows the row's placeholder.
        row.AddComponent<RectMask>();
        var item = row.AddComponent<PackItem>();
        // The closed row adds nothing to its height and the open one adds OpenExtra.
        item.sizeNormal = 0f;
        item.sizeShowLevelItem = OpenExtra;
        // Five cells of 188 fill the grid's width of 940, and ten levels make two rows of 200, its
        // height of 400. A change to the count or cell size needs the grid and OpenExtra changed
        // too.
        item.levelsPerRow = 5;
        item.levelCellSize = new Vector2(188f, 200f);

        var card = new GameObject("Card", row.transform);
        // Stretched rather than fixed, so the card's background grows with the row when it opens.
        card.transform.Stretch(0, RowGap, 0, 0);
        var cardImage = SceneKit.Panel(card, CardTop, 40);
        cardImage.gradientBottom = CardBottom;
        cardImage.raycastTarget = false;

        var header = new GameObject("Header", row.transform);
        // Fixed in height and pinned to the row's top, so the tap area and its texts stay in place
        // while the row grows.
        header.transform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(ListWidth, HeaderHeight));
        // Invisible, but it gives the header a graphic that can be hit; the card behind it and the
        // texts over it ignore taps.
        SceneKit.Panel(header, Color.Clear);
        var headerButton = header.AddComponent<Button>();
        // A scale of 1 keeps the wide header from shrinking when pressed.
        headerButton.pressedScale = 1f;
        header.AddComponent<SoundButton>();
        item.headerButton = headerButton;

        var badge = SceneKit.Place("Badge", header.transform, new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(128, 112));
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.sprite = TileSprite.Create("pack_badge", 128, 112, BoardTemplates.RestTop, BoardTemplates.RestBottom, BoardTemplates.RestRim);
        badgeImage.raycastTarget = false;

        var name = Text(header.transform, "PackName", new Vector2(215, 30), new Vector2(520, 76), 56, Palette.TextLight, FontFace.Bold, TextAnchor.MiddleLeft);
        item.packNameText = name;
        Text(header.transform, "Range", new Vector2(215, -40), new Vector2(120, 56), 42, Palette.TextSoft, FontFace.Medium, TextAnchor.MiddleLeft).text = "Level";
        // The numbers meet at the dash; the range reads "Level 11 – 20" whatever the number of digits.
        item.startLevelText = Text(header.transform, "StartLevel", new Vector2(322, -40), new Vector2(90, 56), 42, Palette.TextSoft, FontFace.Bold, TextAnchor.MiddleRight);
        // The boxes touch: the start number ends at 322 + 90 = 412, and the dash ends at 412 + 40
        // = 452, where the end number begins. Moving or widening one means shifting those after
        // it.
        Text(header.transform, "Dash", new Vector2(412, -40), new Vector2(40, 56), 42, Palette.TextSoft, FontFace.Bold, TextAnchor.MiddleCenter).text = "–";
        item.endLevelText = Text(header.transform, "EndLevel", new Vector2(452, -40), new Vector2(100, 56), 42, Palette.TextSoft, FontFace.Bold, TextAnchor.MiddleLeft);

        // A fixed star; unlike the name and the level numbers, it is not handed to the item.
        Icon(badge.transform, "Star", IconShapes.Star(56), Vector2.Zero, 56, Palette.Brown);

        item.headerCurrent = Tag(header.transform, "Current", "Main", Palette.Honey, Palette.Brown);
        item.headerCompleted = DoneMark(header.transform);
        // The tag and the tick belong to the header, but the lock hangs on the row because its
        // veil has to cover the whole card.
        item.lockedObj = LockedMark(row.transform);

        var grid = new GameObject("Levels", row.transform);
        // In a closed row, 220 high, the mask leaves just the top 14 units of this area visible.
        grid.transform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -GridTopInRow), new Vector2(940, 400));
        item.levelContainer = grid.transform;
        // Keeps the template itself from being drawn.
        row.SetActive(false);
        return item;
    }

    private static LevelItem LevelTemplate(RectTransform templatesRoot)
    {
        var go = new GameObject("LevelItem", templatesRoot);
        // Anchored at the container's top left with the pivot in the middle, so a position is the
        // tile's centre measured from that corner.
        go.transform.Set(new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(LevelTileWidth, LevelTileHeight));
        var item = go.AddComponent<LevelItem>();

        // Larger than the tile by 26 and 24, so a rim of 13 at the sides and 12 above and below
        // shows around it. It must be created before the face to stay behind it.
        var current = SceneKit.Place("Current", go.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(LevelTileWidth + 26, LevelTileHeight + 24));
        var glow = current.AddComponent<Image>();
        glow.sprite = TileSprite.Create("level_glow", LevelTileWidth + 26, LevelTileHeight + 24, Palette.Cream, Palette.HoneyLight, Palette.Cream);
        glow.raycastTarget = false;
        item.currentMark = current;

        var icon = go.AddComponent<Image>();
        icon.sprite = TileSprite.Create("level_tile", LevelTileWidth, LevelTileHeight, BoardTemplates.RestTop, BoardTemplates.RestBottom, BoardTemplates.RestRim);
        icon.color = Color.Clear;
        // The button's own image is the hit area; the face is a child drawn over the glow.
        var face = SceneKit.Stretch("Face", go.transform);
        var faceImage = face.AddComponent<Image>();
        faceImage.sprite = icon.sprite;
        faceImage.raycastTarget = false;
        // The item gets the visible face; the root image is clear, so a sprite or colour set there
        // would not be seen.
        item.levelIcon = faceImage;

        var number = SceneKit.Stretch("Number", go.transform);
        item.levelText = SceneKit.Label(number, "1", 60, Palette.Brown, FontFace.Bold);
        item.levelText.raycastTarget = false;
        item.levelText.wrap = false;

        var done = SceneKit.Place("Done", go.transform, new Vector2(1f, 0f), new Vector2(-26, 22), new Vector2(50, 50));
        var doneImage = SceneKit.Panel(done, Done);
        doneImage.circle = true;
        doneImage.raycastTarget = false;
        Icon(done.transform, "Tick", IconShapes.Check(32), Vector2.Zero, 32, Palette.TextLight);
        item.completeMark = done;

        // Added last, so it covers the face, the number and the tick.
        var locked = SceneKit.Stretch("Locked", go.transform);
        var lockedImage = locked.AddComponent<Image>();
        lockedImage.sprite = TileSprite.Create("level_locked", LevelTileWidth, LevelTileHeight, LockedTop, LockedBottom, LockedRim);
        lockedImage.raycastTarget = false;
        Icon(locked.transform, "Lock", IconShapes.Lock(58), Vector2.Zero, 58, Palette.TextSoft);
        item.locked = locked;

        var button = go.AddComponent<Button>();
        // Points the button's visual feedback at the face, as tinting the clear root image would
        // show nothing.
        button.targetGraphic = faceImage;
        go.AddComponent<SoundButton>();
        go.SetActive(false);
        return item;
    }

    /// <summary>
    /// The pivot is at the left middle, so fromLeft.X is the text box's left edge, measured from
    /// the parent's left side, and Y is the offset from its middle.
    /// </summary>
    private static Label Text(RectTransform parent, string name, Vector2 fromLeft, Vector2 size, float fontSize, Color color, FontFace face, TextAnchor alignment)
    {
        var go = new GameObject(name, parent);
        go.transform.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), fromLeft, size);
        var label = SceneKit.Label(go, string.Empty, fontSize, color, face, alignment);
        label.raycastTarget = false;
        label.wrap = false;
        // Together with wrap off, fits a long pack name into its box on one line.
        label.bestFit = true;
        return label;
    }

    private static GameObject Tag(RectTransform header, string name, string caption, Color fill, Color ink)
    {
        var tag = SceneKit.Place(name, header, new Vector2(1f, 0.5f), new Vector2(-130, 0), new Vector2(190, 84));
        // A radius of 42 is half the height of 84, which rounds the ends into a pill.
        var image = SceneKit.Panel(tag, fill, 42);
        // The lower gradient colour is fixed and does not follow fill, so another fill would still
        // fade to dark honey.
        image.gradientBottom = Palette.HoneyDark;
        image.raycastTarget = false;
        var text = SceneKit.Stretch("Text", tag.transform);
        var label = SceneKit.Label(text, caption, 44, ink, FontFace.Bold);
        label.raycastTarget = false;
        label.wrap = false;
        return tag;
    }

    private static GameObject DoneMark(RectTransform header)
    {
        var mark = SceneKit.Place("Completed", header, new Vector2(1f, 0.5f), new Vector2(-110, 0), new Vector2(92, 92));
        var image = SceneKit.Panel(mark, Done);
        image.circle = true;
        image.raycastTarget = false;
        Icon(mark.transform, "Tick", IconShapes.Check(56), Vector2.Zero, 56, Palette.TextLight);
        return mark;
    }

    /// <summary>A veil over the whole card with a lock where the mark goes.</summary>
    private static GameObject LockedMark(RectTransform row)
    {
        // Same inset and corner radius as the card, so the veil matches its outline, open or
        // closed. It ignores taps, which leaves the header of a locked pack tappable.
        var veil = new GameObject("Locked", row);
        veil.transform.Stretch(0, RowGap, 0, 0);
        var image = SceneKit.Panel(veil, Palette.BackgroundTop.WithAlpha(0.45f), 40);
        image.raycastTarget = false;
        var lockGo = new GameObject("Lock", veil.transform);
        // Hung from the veil's top, 200 × 0.5 = 100 down, which is the header's middle. Anchored
        // to the veil's own middle, the lock would slide down as the row opens.
        lockGo.transform.Set(new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-110, -HeaderHeight * 0.5f), new Vector2(76, 76));
        var lockImage = lockGo.AddComponent<Image>();
        lockImage.sprite = IconShapes.Lock(76);
        lockImage.color = Palette.TextSoft;
        lockImage.raycastTarget = false;
        return veil;
    }

    /// <summary>
    /// Centres a tinted picture on its parent; the raycast is off because these icons sit on things
    /// that are tapped.
    /// </summary>
    private static void Icon(RectTransform parent, string name, Sprite sprite, Vector2 position, float size, Color color)
    {
        var go = SceneKit.Place(name, parent, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
    }
}
