using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.screens;

/// <summary>
/// The level selection "levels": the packs of ten levels as rows of an expandable list, each marked
/// locked, current or completed; an open pack shows its level buttons. The list is built on the first
/// showing and kept, with its scroll position and open pack, for the rest of the run.
/// </summary>
public sealed class LevelsScreenObj : ScreenObj
{
    public const string ScreenId = "levels";
    public const string Header = "chapters";
    public const string MenuScreenId = "menu";

    public PackItem? packItemTemplate;
    public RectTransform? packListContainer;
    public ScrollView? packScrollRect;
    public float expandAnimDuration = 0.5f;
    public ExpandableListHandler<PackData>? expandableListHandler;

    private static readonly string[] HeaderTexts = { Header };

    private Timer.Task? resetList;

    public override void Show(bool back, bool immediate)
    {
        if (expandableListHandler != null)
        {
            expandableListHandler.Refresh();
        }
        else if (packItemTemplate != null && packListContainer != null && packScrollRect != null && GameManager.Instance is { } game)
        {
            expandableListHandler = new ExpandableListHandler<PackData>(game.packsData, packItemTemplate, packListContainer, packScrollRect, expandAnimDuration);
            expandableListHandler.Setup();
            Timer.Schedule(this, 0.02f, resetList ??= ResetList);
        }
        GameManager.Instance?.ShowHeaderInfor(HeaderTexts);
        Transition(showTransition, back, immediate, true);
    }

    /// <summary>The screen's own back arrow: the same step back as the back key, or home when there is nowhere to go back to.</summary>
    public void OnEventBack()
    {
        var screens = ScreenObjManager.Instance;
        if (screens == null)
        {
            return;
        }
        if (screens.backStack.Count > 0)
        {
            screens.Back(screens.backStack[^1]);
        }
        else
        {
            screens.Show(MenuScreenId);
        }
    }

    private void ResetList() => expandableListHandler?.Reset();
}
