/*
 * Drives the layer's animations as coroutines that start tweens and then wait a fixed time, so
 * each wait must stay matched to the tweens it covers. Opening, hiding and coming forward set
 * FinishAnimation to true as their last step. Shuffle runs AnimationShuffle twice, shrinking the
 * tiles and later growing them, with a timed rebuild in between. The full-word reveal sends one
 * trail to each tile of a word and compares revealGeneration after every wait and on every
 * landing, so it cannot act on a layer that has since been rebuilt.
 */
using System.Collections;
using System.Numerics;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.hints;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.board;

/// <summary>The layer's timed sequences: opening, stepping back and coming forward, the shuffle and the full-word reveal.</summary>
public partial class GlyphcombContainer
{
    public const float OPEN_TILE_INTERVAL = 0.02f;
    public const float OPEN_SETTLE_TIME = 0.3f;
    public const float HIDE_LAYER_TIME = 0.5f;
    public const float HIDDEN_LAYER_ALPHA = 0.3f;
    public const float HIDDEN_LAYER_SCALE = 0.8f;
    public const float NEXT_LAYER_DELAY = 1.1f;
    public const float NEXT_LAYER_TIME = 0.5f;
    public const float SHUFFLE_REBUILD_PER_TILE = 0.07f;
    public const float SHUFFLE_TILE_SCALE_TIME = 0.2f;
    public const float SHUFFLE_TILE_INTERVAL = 0.02f;
    public const float REVEAL_TRAIL_OFFSET = 0.5f;
    public const float REVEAL_TRAIL_INTERVAL = 0.1f;
    public const float REVEAL_BUTTONS_DELAY = 1.1f;

    // The waits hold no state of their own, so one of each serves every routine.
    private static readonly WaitForSeconds WaitOpenTile = new(OPEN_TILE_INTERVAL);
    private static readonly WaitForSeconds WaitOpenSettle = new(OPEN_SETTLE_TIME);
    private static readonly WaitForSeconds WaitHideLayer = new(HIDE_LAYER_TIME);
    private static readonly WaitForSeconds WaitNextLayerDelay = new(NEXT_LAYER_DELAY);
    private static readonly WaitForSeconds WaitNextLayer = new(NEXT_LAYER_TIME);
    private static readonly WaitForSeconds WaitShuffleTile = new(SHUFFLE_TILE_INTERVAL);
    private static readonly WaitForSeconds WaitRevealTrail = new(REVEAL_TRAIL_INTERVAL);
    private static readonly WaitForSeconds WaitRevealButtons = new(REVEAL_BUTTONS_DELAY);

    // Bumped whenever the layer is rebuilt or emptied: a reveal started before the bump stops at its next step,
    // whichever component runs it, and its trails still in flight land without spelling anything.
    private int revealGeneration;

    /// <summary>Ends a full-word reveal that is still running on this layer.</summary>
    public void StopFullWordReveal() => revealGeneration++;

    /// <summary>
    /// With hide set, the layer opens without taking input, and AnimationNextLayer later restores
    /// it. Without hide, the group's flags stay as they were.
    /// </summary>
    public IEnumerator AnimationOpenGlyphcombBeginGame(bool hide)
    {
        var group = GetCanvasGroup();
        if (hide)
        {
            group.blocksRaycasts = false;
            group.interactable = false;
        }
        GetRectT().anchoredPosition = Vector2.Zero;
        yield return WaitForEndOfFrame.Instance;
        var rows = WordHintTileManager.Instance?.GetWordHintLayer(wordDatas);
        // Without a result, the layer keeps the hint rows it already had.
        if (rows != null)
        {
            wordHintLayer = rows;
        }
        for (int i = 0; i < glyphcombObjsInGame.Count; i++)
        {
            yield return WaitOpenTile;
            // The list can shrink during the wait, for instance when the reveal removes completed
            // tiles, so the index is checked again before use.
            if (i >= glyphcombObjsInGame.Count)
            {
                break;
            }
            var tile = glyphcombObjsInGame[i];
            tile.gameObject.SetActive(true);
            tile.PlayAppearAnimation();
        }
        SetTargetMoveGlyphcombObj();
        yield return WaitOpenSettle;
        FinishAnimation = true;
    }

    public IEnumerator AnimationHideLayer()
    {
        // Input goes off before the fade starts, so a half-faded layer takes no touches.
        var group = GetCanvasGroup();
        group.blocksRaycasts = false;
        group.interactable = false;
        var rows = wordHintLayer?.rowObjs;
        if (rows != null)
        {
            for (int i = 0; i < rows.Count; i++)
            {
                UIAnimation.Alpha(rows[i], 0f, HIDE_LAYER_TIME).Play();
            }
        }
        var rect = GetRectT();
        UIAnimation.Alpha(gameObject, HIDDEN_LAYER_ALPHA, HIDE_LAYER_TIME).Play();
        UIAnimation.ScaleX(rect, HIDDEN_LAYER_SCALE, HIDE_LAYER_TIME).Play();
        UIAnimation.ScaleY(rect, HIDDEN_LAYER_SCALE, HIDE_LAYER_TIME).Play();
        yield return WaitHideLayer;
        // The rows are switched off only after the wait, which is as long as their fade; doing it
        // earlier would cut the fade short.
        wordHintLayer?.VisibleRow(false);
        FinishAnimation = true;
    }

    public IEnumerator AnimationNextLayer()
    {
        // Cleared first, so that a true left by an earlier sequence is not taken for the end of
        // this one.
        FinishAnimation = false;
        yield return WaitNextLayerDelay;
        if (wordHintLayer != null)
        {
            // AnimationHideLayer switched the rows off, so they must be visible again before their
            // alpha can be seen rising.
            wordHintLayer.VisibleRow(true);
            var rows = wordHintLayer.rowObjs;
            for (int i = 0; i < rows.Count; i++)
            {
                UIAnimation.Alpha(rows[i], 1f, NEXT_LAYER_TIME).Play();
            }
        }
        var rect = GetRectT();
        // The layer returns to the manager's scale, not simply to 1, which serves only when there
        // is no manager.
        float scale = GlyphcombContainerManager.Instance?.ScaleContainer ?? 1f;
        UIAnimation.Alpha(gameObject, 1f, NEXT_LAYER_TIME).Play();
        UIAnimation.ScaleX(rect, scale, NEXT_LAYER_TIME).Play();
        UIAnimation.ScaleY(rect, scale, NEXT_LAYER_TIME).Play();
        yield return WaitNextLayer;
        var group = GetCanvasGroup();
        // Input comes back only once the layer has reached full alpha and scale.
        group.blocksRaycasts = true;
        group.interactable = true;
        FinishAnimation = true;
    }

    public void Shuffle()
    {
        GlyphcombContainerManager.Instance?.ClearSelectWord();
        StartCoroutine(AnimationShuffle(false));
        int n = glyphcombObjsInGame.Count;
        // The rebuild has to wait until the tiles have shrunk. With 25 tiles it comes after 1.75
        // s, while the shrink nominally needs 0.68 s: 24 intervals of 0.02 s plus 0.2 s for the
        // last tile.
        Timer.Schedule(this, n * SHUFFLE_REBUILD_PER_TILE, RebuildFromRandomVariant);
        // Twice the rebuild delay, which leaves as long for growing back as for shrinking: 3.5 s
        // for 25 tiles.
        DurationLoadShuffleSuccess = n * SHUFFLE_REBUILD_PER_TILE * 2f;
    }

    /// <summary>
    /// Grid data and words stay the same and only the arrangement index is drawn anew. The current
    /// arrangement is not excluded, so it can come up again.
    /// </summary>
    private void RebuildFromRandomVariant()
    {
        int total = LevelInPlay.OfBoard().ArrangementsPerLayer;
        int index = world.Random.Range(0, total);
        Setup(dataGrid, wordDatas, index);
        StartCoroutine(AnimationShuffle(true));
    }

    /// <summary>
    /// False blocks input and shrinks the tiles to 0; true unblocks it at once and grows them to 1,
    /// one tile after another.
    /// </summary>
    public IEnumerator AnimationShuffle(bool loadGirdSuccess)
    {
        var group = GetCanvasGroup();
        group.blocksRaycasts = loadGirdSuccess;
        group.interactable = loadGirdSuccess;
        float to = loadGirdSuccess ? 1f : 0f;
        for (int i = 0; i < glyphcombObjsInGame.Count; i++)
        {
            var tile = glyphcombObjsInGame[i];
            var rect = tile.GetRectT();
            UIAnimation.ScaleX(rect, to, SHUFFLE_TILE_SCALE_TIME).Play();
            UIAnimation.ScaleY(rect, to, SHUFFLE_TILE_SCALE_TIME).Play();
            if (LoadSuccess)
            {
                tile.VisibleWord(true);
                SetTargetMoveGlyphcombObj();
            }
            yield return WaitShuffleTile;
        }
    }

    /// <summary>
    /// Reveals the word of the first uncompleted tile in the list, so list order decides which word
    /// is shown.
    /// </summary>
    public IEnumerator BoosterShowFullWordOnLayer(Vector3 position)
    {
        // Kept as a local, so that any later bump of the field shows up as a difference.
        int generation = revealGeneration;
        position = new Vector3(position.X + REVEAL_TRAIL_OFFSET, position.Y + REVEAL_TRAIL_OFFSET, position.Z);
        int keyWord = 0;
        // Completed tiles at the head are removed from the layer's list for good. If two completed
        // tiles precede an open one with key 3, both go and keyWord becomes 3. The initial 0
        // remains only when the list runs empty, and then the next loop has nothing to visit.
        while (glyphcombObjsInGame.Count > 0)
        {
            var first = glyphcombObjsInGame[0];
            if (!first.isCompleted)
            {
                keyWord = first.GetKeyWord();
                break;
            }
            glyphcombObjsInGame.RemoveAt(0);
        }
        for (int i = 0; i < glyphcombObjsInGame.Count; i++)
        {
            var tile = glyphcombObjsInGame[i];
            if (tile.isCompleted || tile.GetKeyWord() != keyWord)
            {
                continue;
            }
            yield return WaitRevealTrail;
            // The layer may have changed during the wait, so this check comes before the tile is
            // used.
            if (generation != revealGeneration)
            {
                yield break;
            }
            var trail = EffectManager.Instance?.RegisterTrail();
            if (trail == null)
            {
                continue;
            }
            trail.transform.position = position;
            // trail is declared inside the loop, so each callback holds its own trail along with
            // the generation its reveal started with.
            trail.Move(tile.transform, position, () => OnTrailArrived(trail, generation));
        }
        yield return WaitRevealButtons;
        if (generation == revealGeneration)
        {
            BoosterManager.Instance?.VisibleButtonBooster(true);
        }
    }

    private void OnTrailArrived(CurveMove trail, int generation)
    {
        // Switched off before the generation check, so a trail from an ended reveal disappears
        // too.
        trail.gameObject.SetActive(false);
        if (generation != revealGeneration)
        {
            return;
        }
        var tile = trail.GetTarget?.GetComponent<GlyphcombObj>();
        if (tile == null)
        {
            return;
        }
        tile.SetSelected(true, false);
        // The tile is marked as selected before the manager is told about it.
        GlyphcombContainerManager.Instance?.ReportTileSelected(tile, true);
    }
}
