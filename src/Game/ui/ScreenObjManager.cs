using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Ui;

namespace Glyphcomb.Game.ui;

/// <summary>
/// Switches between the game's screens by id, keeps the stack of screens to go back to, and turns the
/// back key into a backward move, or into quitting on the main menu.
/// </summary>
public sealed class ScreenObjManager : SingletonComponent<ScreenObjManager>
{
    private const string MenuScreenId = "menu";

    public string homeScreenId = "main";
    public List<ScreenObj> screens = new();
    public List<string> backStack = new();
    public ScreenObj? currentScreen;
    public bool isAnimating;
    public Action<string, string>? OnSwitchingScreens;
    public Action<string>? OnShowingScreen;

    public string CurrentScreenId => currentScreen != null ? currentScreen.Id : "";

    public bool MainScreen => CurrentScreenId == MenuScreenId;

    public string HomeScreenId => homeScreenId;

    protected override void Awake()
    {
        base.Awake();
        backStack = new List<string>();
        foreach (var screen in screens)
        {
            if (screen == null)
            {
                continue;
            }
            if (screen.GetComponent<AlphaGroup>() == null)
            {
                screen.gameObject.AddComponent<AlphaGroup>();
            }
            screen.Initialize();
            screen.gameObject.SetActive(true);
            screen.Hide(false, true);
        }
        Show(homeScreenId, false, true);
    }

    protected override void Update()
    {
        if (!world.Input.GetKeyDown(Key.Escape))
        {
            return;
        }
        // An open popup takes the back key: it closes when it allows that, and the screens behind it never
        // move (nor does the game quit) while a dialog waits for an answer.
        var popups = PopupManager.instance;
        if (popups != null && popups.CloseActivePopup())
        {
            return;
        }
        if (MainScreen)
        {
            log.Info("Quit Game");
            world.Platform.Quit();
        }
        else if (backStack.Count > 0)
        {
            Back(backStack[^1]);
        }
    }

    public void Show(string screenId)
    {
        if (screenId == CurrentScreenId)
        {
            return;
        }
        Show(screenId, false, false);
    }

    public void Show(string screenId, bool back, bool immediate)
    {
        var screen = GetScreenById(screenId);
        if (screen == null)
        {
            log.Error("[ScreenController] Could not find screen with the given screenId: " + screenId);
            return;
        }
        if (currentScreen != null)
        {
            string currentId = currentScreen.Id;
            currentScreen.Hide(back, immediate);
            if (!back && !backStack.Contains(currentId))
            {
                backStack.Add(currentId);
            }
            OnSwitchingScreens?.Invoke(currentId, screenId);
        }
        screen.Show(back, immediate);
        currentScreen = screen;
        OnShowingScreen?.Invoke(screenId);
    }

    public void Back(string screenId)
    {
        if (backStack.Count == 0)
        {
            log.Warning("[ScreenController] There is no screen on the back stack to go back to.");
            return;
        }
        if (string.IsNullOrEmpty(screenId))
        {
            return;
        }
        Show(screenId, true, false);
        // The top goes whatever it held, so a caller naming another screen still unwinds one step.
        backStack.RemoveAt(backStack.Count - 1);
    }

    public void Home()
    {
        if (CurrentScreenId == homeScreenId)
        {
            return;
        }
        Show(homeScreenId, true, false);
        ClearBackStack();
    }

    public void ClearBackStack() => backStack.Clear();

    public ScreenObj? GetScreenById(string id)
    {
        foreach (var screen in screens)
        {
            if (screen != null && screen.id == id)
            {
                return screen;
            }
        }
        log.Error("[ScreenTransitionController] No Screen exists with the id " + id);
        return null;
    }
}
