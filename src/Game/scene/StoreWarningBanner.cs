using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.scene;

/// <summary>
/// Shows the warning banner from the moment the settings store stops working (at start or after a failed
/// write), so a player never believes progress is saved when it is not.
/// </summary>
public sealed class StoreWarningBanner : MonoHandler
{
    public GameObject? banner;

    private bool shown;

    protected override void Update()
    {
        if (shown || world.Store.Problem == null || banner == null)
        {
            return;
        }
        shown = true;
        banner.SetActive(true);
        banner.transform.SetAsLastSibling();
        log.Warning("Progress is kept in memory only: " + world.Store.Problem);
    }
}
