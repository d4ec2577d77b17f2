/*
 * Reads the current screen id and the open popups' ids from the managers found in the world; a
 * missing manager gives an empty string or an empty sequence.
 */
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.scene;

/// <summary>What QA tools read of the running game: the current screen and the open popups.</summary>
public static class SceneReadout
{
    public static string CurrentScreenId(World world) => world.FindFirst<ScreenObjManager>()?.CurrentScreenId ?? "";

    public static IEnumerable<string> OpenPopupIds(World world)
    {
        var manager = world.FindFirst<PopupManager>();
        if (manager == null)
        {
            yield break;
        }
        foreach (var popup in manager.activePopups)
        {
            foreach (var info in manager.popupInfos)
            {
                // An active popup with no entry in popupInfos yields nothing, and the first
                // matching entry ends the search.
                if (info.popup == popup)
                {
                    yield return info.popupId;
                    break;
                }
            }
        }
    }
}
