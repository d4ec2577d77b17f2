using System.Globalization;
using System.Numerics;
using Glyphcomb.Engine.Animation;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.hints;
using Glyphcomb.Game.ui;
using Glyphcomb.Game.core;

namespace Glyphcomb.Game.board;

/// <summary>
/// One hexagonal slot of a layer's board template and the letter it shows in the current arrangement:
/// it rises while selected, shows the arrow towards the next selected tile, and when its word is found
/// shrinks and flies into its answer slot. The object sits at (0, 0) inside a holder placed at the
/// template position, so a tile that flew away comes home by going back to (0, 0).
/// </summary>
public sealed class GlyphcombObj : MonoHandler
{
    /// <summary>Name of the background's shake clip in <see cref="glyphcombBKGObj"/>.</summary>
    public const string ShakeClip = "shake";

    /// <summary>Name of the appear clip in <see cref="appearAnimation"/>.</summary>
    public const string AppearClip = "appear";

    /// <summary>How far a selected tile rises, in the layer's local units.</summary>
    public const float SELECTED_RISE = 5f;

    public const float SELECTED_RISE_DURATION = 0.04f;

    public const float DESTROY_SHRINK_DURATION = 0.1f;

    public ClipPlayer? glyphcombBKGObj;
    public Label? wordImage;
    public int x;
    public int y;
    public List<GlyphcombObj> glyphcombsConnectAround = new();
    public int keyWord = 1;
    public RectTransform? rectT;
    public Vector2 originPosition;
    public string word = string.Empty;
    public string fullWord = string.Empty;
    public WordImageData? wordImageData;
    public ArrowDirectionObj? arrowDirectionObj;
    public Image? glyphcombImage;
    public CurveMove? glyphcombMoveEffect;
    public float scaleOrigin = 1f;

    /// <summary>The appear animation on the tile object (scale 0 to 1), played when its layer opens.</summary>
    public ClipPlayer? appearAnimation;

    /// <summary>Seconds into the appear animation at which the letter shows.</summary>
    public float appearShowTextTime = 0.12f;

    /// <summary>Outline under the tile and dot over it that show a selected tile without relying on colour (scene-set).</summary>
    public GameObject? selectionOutline;
    public GameObject? selectionDot;

    private bool selectedLook;

    private bool enabledOnce;

    /// <summary>The answer letter slot this tile flies to when its word is found.</summary>
    public RectTransform? Target { get; set; }

    /// <summary>Authoring only: the tile already holds a letter of the arrangement being generated.</summary>
    public bool HasWord { get; set; }

    public bool isCompleted { get; set; }

    public int GetKeyWord() => keyWord;

    public string GetWord() => word;

    public string GetFullWord() => fullWord;

    public int GetX() => x;

    public int GetY() => y;

    public float GetScaleOrigin() => scaleOrigin;

    public List<GlyphcombObj> GetGlyphcombsConnectAround() => glyphcombsConnectAround;

    public RectTransform GetRectT() => rectT ??= transform;

    public Image? GetGlyphcombImage()
    {
        if (glyphcombImage == null && transform.childCount > 0)
        {
            glyphcombImage = transform.GetChild(0).gameObject.GetComponent<Image>();
        }
        return glyphcombImage;
    }

    protected override void OnEnable()
    {
        if (enabledOnce)
        {
            return;
        }
        enabledOnce = true;
        rectT = transform;
        originPosition = rectT.anchoredPosition;
        glyphcombMoveEffect = GetComponent<CurveMove>();
    }

    public void SetXY(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    /// <summary>Gives the tile its letter for a new arrangement; it stays at scale 0 until its layer grows it.</summary>
    public void Setup(string word, string fullWord, int keyWord)
    {
        Reset();
        this.word = word;
        this.fullWord = fullWord;
        this.keyWord = keyWord;
        wordImageData = SpriteManager.Instance?.GetWordsImage(word);
        if (wordImageData != null)
        {
            selectedLook = false;
            RefreshLook();
        }
        else if (wordImage != null)
        {
            // Letters are drawn as text, so even a letter the store lacks shows itself rather than the tile's previous one.
            wordImage.text = word;
        }
    }

    public void SetSelected(bool selected, bool shakeAnimation)
    {
        if (wordImageData == null)
        {
            return;
        }
        selectedLook = selected;
        RefreshLook();
        SelectedWordAnimation(selected, shakeAnimation);
    }

    /// <summary>Draws the tile's rest or selected look again, as the player's current choices make it.</summary>
    public void RefreshLook()
    {
        if (wordImageData == null)
        {
            return;
        }
        var background = GetGlyphcombImage();
        if (background != null)
        {
            background.sprite = SpriteManager.Instance?.GetBlock(selectedLook);
        }
        wordImageData.ShowOn(wordImage, selectedLook);
        bool marks = selectedLook && PlayerOptions.Current?.SelectionMarks == true;
        if (selectionOutline != null)
        {
            selectionOutline.SetActive(marks);
        }
        if (selectionDot != null)
        {
            selectionDot.SetActive(marks);
        }
    }

    public void SelectedWordAnimation(bool selected, bool shakeAnimation)
    {
        // Reduced motion keeps the rejection's sound and settling but not the shake.
        if (shakeAnimation && glyphcombBKGObj != null && PlayerOptions.Current?.ReducedMotion != true)
        {
            glyphcombBKGObj.Play(ShakeClip);
        }
        float to = selected ? originPosition.Y + SELECTED_RISE : originPosition.Y;
        var rise = UIAnimation.PositionY(GetRectT(), to, SELECTED_RISE_DURATION);
        rise.style = UIAnimation.Style.Linear;
        rise.Play();
    }

    public void VisibleWord(bool visible)
    {
        if (wordImage != null)
        {
            wordImage.gameObject.SetActive(visible);
        }
    }

    /// <summary>Called by the appear animation when the letter should show.</summary>
    public void ShowText() => VisibleWord(true);

    /// <summary>
    /// Plays the appear animation: the tile grows from 0 to its normal scale and its letter shows part-way.
    /// The layer's opening calls this once per tile after showing the tile's object.
    /// </summary>
    public void PlayAppearAnimation()
    {
        if (appearAnimation == null || !appearAnimation.Play(AppearClip))
        {
            GetRectT().localScale = new Vector3(scaleOrigin, scaleOrigin, scaleOrigin);
            ShowText();
            return;
        }
        if (gameObject.activeInHierarchy)
        {
            Timer.Schedule(this, appearShowTextTime, ShowText);
        }
        else
        {
            ShowText();
        }
    }

    public bool CanConnect(GlyphcombObj? other) => other != null && glyphcombsConnectAround.Contains(other);

    public List<GlyphcombObj> GetRemainGlyphcombConnect()
    {
        var free = new List<GlyphcombObj>(glyphcombsConnectAround.Count);
        for (int i = 0; i < glyphcombsConnectAround.Count; i++)
        {
            var tile = glyphcombsConnectAround[i];
            if (tile != null && !tile.HasWord)
            {
                free.Add(tile);
            }
        }
        return free;
    }

    /// <summary>Shows an arrow on this tile pointing along <paramref name="direction"/> (normalised, in world space).</summary>
    public void ShowArrowDirection(Vector3 direction)
    {
        var effects = EffectManager.Instance;
        arrowDirectionObj = effects?.RegisterArrowDirection();
        if (arrowDirectionObj == null)
        {
            return;
        }
        var arrow = arrowDirectionObj.transform;
        arrow.position = GetRectT().position;
        arrowDirectionObj.HideAllArrow();
        float scale = GlyphcombContainerManager.Instance?.ScaleContainer ?? 1f;
        arrow.localScale = new Vector3(scale, scale, scale);
        arrowDirectionObj.ShowArrow(ArrowIndexFor(direction));
    }

    /// <summary>
    /// Which of the six arrows points along the direction: 0 down, 1 up, 2 down-right, 3 down-left, 4 up-left,
    /// 5 up-right. The x part is read as printed with two decimals, so only a clear sideways lean turns a
    /// straight arrow diagonal.
    /// </summary>
    internal static int ArrowIndexFor(Vector3 direction)
    {
        float printed = float.Parse(direction.X.ToString("F2", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        int g = (int)MathF.Floor(printed * 10f);
        bool up = direction.Y > 0f;
        if (g < 0)
        {
            return up ? 4 : 3;
        }
        if (g == 0)
        {
            return up ? 1 : 0;
        }
        return up ? 5 : 2;
    }

    public void HideArrow()
    {
        if (arrowDirectionObj == null)
        {
            return;
        }
        arrowDirectionObj.gameObject.SetActive(false);
        arrowDirectionObj = null;
    }

    /// <summary>The found-word exit: back to the rest look, shrink to a third, then fly onto the answer slot.</summary>
    public void DestroyWord()
    {
        var background = GetGlyphcombImage();
        if (background != null)
        {
            background.sprite = SpriteManager.Instance?.GetBlock(false);
        }
        wordImageData?.ShowOn(wordImage, false);
        var rect = GetRectT();
        float small = scaleOrigin / 3f;
        var shrinkX = UIAnimation.ScaleX(rect, small, DESTROY_SHRINK_DURATION);
        shrinkX.style = UIAnimation.Style.Linear;
        shrinkX.Play();
        var shrinkY = UIAnimation.ScaleY(rect, small, DESTROY_SHRINK_DURATION);
        shrinkY.style = UIAnimation.Style.Linear;
        shrinkY.Play();
        Timer.Schedule(this, DESTROY_SHRINK_DURATION, FlyToTarget);
    }

    private void FlyToTarget()
    {
        var mover = glyphcombMoveEffect ?? GetComponent<CurveMove>();
        var target = Target;
        if (target == null || mover == null)
        {
            // Without a slot to land on the found tile simply goes, rather than hanging shrunken on the board.
            gameObject.SetActive(false);
            return;
        }
        mover.Move(target, GetRectT().position, OnFlightArrived);
    }

    private void OnFlightArrived()
    {
        var target = Target;
        if (target != null)
        {
            var slot = target.gameObject.GetComponent<WordHintTile>();
            if (slot != null && slot.completedObj != null)
            {
                slot.completedObj.SetActive(true);
            }
        }
        gameObject.SetActive(false);
    }

    /// <summary>Back to the rest state before a new arrangement: unfound, at rest, scale 0, at home, no pending flight.</summary>
    public void Reset()
    {
        isCompleted = false;
        Target = null;
        SetSelected(false, false);
        var rect = GetRectT();
        rect.localScale = Vector3.Zero;
        rect.anchoredPosition = Vector2.Zero;
        Timer.StopSchedule(this);
        // A tween, clip or flight still running from the previous arrangement would undo the reset.
        StopTween(UIAnimation.Type.ScaleX);
        StopTween(UIAnimation.Type.ScaleY);
        StopTween(UIAnimation.Type.PositionY);
        appearAnimation?.Stop();
        if (glyphcombMoveEffect != null)
        {
            glyphcombMoveEffect.isUpdate = false;
        }
    }

    private void StopTween(UIAnimation.Type type)
    {
        var tween = UIAnimation.GetAnimation(gameObject, type);
        tween?.Stop();
    }
}
