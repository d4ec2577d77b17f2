namespace Glyphcomb.Game.board;

/// <summary>The board state machine's states; the layer manager takes one step of it every frame.</summary>
public enum GameState
{
    NONE = 0,
    ANIMATION_LAYER_BEGIN_GAME = 1,
    WAIT_RUN_ANIMATION_BEGIN_GAME = 2,
    ANIMATION_HIDE_LAYER = 3,
    WAIT_RUN_ANIMATION_HIDE_LAYER = 4,
    ANIMATION_SHOW_NEXT_LAYER = 5,
    WAIT_RUN_ANIMATION_NEXT_LAYER = 6,
    MAKE_LEVEL_POSITION = 7,
}
