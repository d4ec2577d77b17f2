using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.screens;

/// <summary>
/// Tells a new player, once, on the first level, that the board can also be played from the keyboard. It
/// sits where the spelled letters appear and goes as soon as the first letter is chosen.
/// </summary>
public sealed class KeyboardHint : MonoHandler
{
    public const string SeenKey = "KEYBOARD_HINT_SEEN";

    public GlyphcombContainerManager? board;
    public AlphaGroup? group;

    private bool showing;
    private Action<Dictionary<string, List<GlyphcombObj>>>? onLayerInPlay;

    protected override void Start()
    {
        SetVisible(false);
        if (board != null)
        {
            onLayerInPlay = _ => OfferOnce();
            board.LayerInPlay += onLayerInPlay;
        }
    }

    protected override void OnDestroy()
    {
        if (board != null && onLayerInPlay != null)
        {
            board.LayerInPlay -= onLayerInPlay;
        }
    }

    protected override void Update()
    {
        if (!showing)
        {
            return;
        }
        var game = GameManager.Instance;
        if (game == null || !game.Play || game.selectedWord.Length > 0 || game.glyphcombsSelected.Count > 0)
        {
            SetVisible(false);
        }
    }

    private void OfferOnce()
    {
        var game = GameManager.Instance;
        if (showing || game == null || game.DailyChallengeMode || game.GetMakeLevelPosition()
            || game.currentLevelData?.ID != 1 || world.Store.GetInt(SeenKey) == 1)
        {
            return;
        }
        world.Store.SetInt(SeenKey, 1);
        SetVisible(true);
    }

    private void SetVisible(bool visible)
    {
        showing = visible;
        if (group != null)
        {
            group.alpha = visible ? 1f : 0f;
        }
    }
}
