using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Game.ui;

/// <summary>
/// Opens the scene's popups by id with input data and a close callback, and keeps the list of open ones,
/// oldest first, so that the newest is on top.
/// </summary>
public sealed class PopupManager : MonoHandler
{
    public List<PopupInfo> popupInfos = new();
    public List<Popup> activePopups = new();

    /// <summary>The running scene's manager; it lives with the world so that two scenes never share one.</summary>
    public static PopupManager? instance
    {
        get
        {
            var current = World.CurrentOrNull;
            return current == null ? null : InstanceOf(current);
        }
        set => World.Current.Statics[typeof(PopupManager)] = value;
    }

    internal static PopupManager? InstanceOf(World world)
    {
        if (world.Statics.TryGetValue(typeof(PopupManager), out var found) && found is PopupManager manager && manager != null)
        {
            return manager;
        }
        return null;
    }

    protected override void Awake()
    {
        world.Statics[typeof(PopupManager)] = this;
        activePopups = new List<Popup>();
        foreach (var info in popupInfos)
        {
            if (info.popup != null)
            {
                info.popup.Initialize();
            }
        }
    }

    public void Show(string id) => Show(id, null, null);

    public void Show(string id, object?[]? inData) => Show(id, inData, null);

    public void Show(string id, object?[]? inData, Popup.PopupClosed? popupClosed)
    {
        var popup = FindOrReport(id);
        if (popup == null)
        {
            return;
        }
        activePopups.Add(popup);
        popup.Show(inData, popupClosed, null);
    }

    public void Show(string id, Action callBack)
    {
        var popup = FindOrReport(id);
        if (popup == null)
        {
            return;
        }
        activePopups.Add(popup);
        popup.Show(null, null, callBack);
    }

    public void Hide(string id)
    {
        var popup = GetPopupById(id);
        if (popup != null)
        {
            popup.Hide(false, null);
        }
    }

    /// <summary>Closes the top popup when it allows it; true whenever a popup was open.</summary>
    public bool CloseActivePopup()
    {
        if (activePopups.Count == 0)
        {
            return false;
        }
        var top = activePopups[^1];
        if (top.canAndroidBackClosePopup)
        {
            top.Hide(true);
        }
        return true;
    }

    public void OnPopupHiding(Popup popup)
    {
        int index = activePopups.LastIndexOf(popup);
        if (index >= 0)
        {
            activePopups.RemoveAt(index);
        }
    }

    public Popup? GetPopupById(string id)
    {
        foreach (var info in popupInfos)
        {
            if (info.popupId == id)
            {
                return info.popup;
            }
        }
        return null;
    }

    private Popup? FindOrReport(string id)
    {
        var popup = GetPopupById(id);
        if (popup == null)
        {
            log.Error($"[PopupController] Popup with id {id} does not exist");
        }
        return popup;
    }

    /// <summary>One registered popup and the id it is opened by.</summary>
    public sealed class PopupInfo
    {
        public string popupId = "";
        public Popup? popup;
    }
}
