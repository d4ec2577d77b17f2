using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.effects;

namespace Glyphcomb.Game.ui;

/// <summary>
/// Keyboard use of the screens and popups: Tab and the arrow keys move a visible focus over the buttons of
/// the topmost popup (or of the current screen when none is open), Enter presses the focused button or the
/// default one. Pressing goes through the button's own click handlers, as a click does.
/// </summary>
public sealed class KeyboardNavigator : MonoHandler, IKeyListener
{
    /// <summary>The focus outline (scene-set); it is moved onto the focused button.</summary>
    public RectTransform? ring;

    /// <summary>How far the outline stands out around the focused button, in canvas pixels (scene-set).</summary>
    public float ringPadding = 14f;

    private readonly List<Button> buttons = new();
    private readonly List<IPointerClickHandler> clickHandlers = new();
    private Button? focused;

    public Button? Focused => focused;

    protected override void OnEnable() => world.Input.AddKeyListener(this);

    protected override void OnDisable() => world.Input.RemoveKeyListener(this);

    protected override void Start() => HideRing();

    // The focus is given up when its button can no longer be pressed, leaves the top of the screen, or the
    // player takes the mouse.
    protected override void Update()
    {
        if (focused == null)
        {
            return;
        }
        if (world.Input.Pointer.pressed || !focused.IsInteractable() || !IsInside(focused, Scope()))
        {
            focused = null;
            HideRing();
        }
    }

    public bool OnCharacter(char character) => false;

    public bool OnKey(Key key)
    {
        var scope = Scope();
        if (scope == null)
        {
            return false;
        }
        switch (key)
        {
            case Key.Tab:
            case Key.Right:
            case Key.Down:
                return Move(scope, +1);
            case Key.Left:
            case Key.Up:
                return Move(scope, -1);
            case Key.Enter:
                var target = focused != null && focused.IsInteractable() && focused.transform.IsChildOf(scope) ? focused : DefaultOf(scope);
                if (target == null)
                {
                    return false;
                }
                Press(target);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The part of the scene that keys act on: the newest open popup, else the current screen.</summary>
    private static RectTransform? Scope()
    {
        var popups = PopupManager.instance?.activePopups;
        if (popups != null)
        {
            for (int i = popups.Count - 1; i >= 0; i--)
            {
                if (popups[i] != null && popups[i].gameObject.activeInHierarchy)
                {
                    return popups[i].transform;
                }
            }
        }
        var screen = ScreenObjManager.Instance?.currentScreen;
        return screen != null ? screen.transform : null;
    }

    private bool Move(RectTransform scope, int step)
    {
        Collect(scope);
        if (buttons.Count == 0)
        {
            return false;
        }
        int at = focused != null ? buttons.IndexOf(focused) : -1;
        int next = at < 0 ? (step > 0 ? 0 : buttons.Count - 1) : (at + step + buttons.Count) % buttons.Count;
        Focus(buttons[next]);
        return true;
    }

    private void Focus(Button button)
    {
        focused = button;
        if (ring == null)
        {
            return;
        }
        ring.SetParent(button.transform, worldPositionStays: false);
        ring.Stretch(-ringPadding, -ringPadding, -ringPadding, -ringPadding);
        ring.SetAsLastSibling();
        ring.gameObject.SetActive(true);
    }

    private void HideRing()
    {
        if (ring != null)
        {
            ring.gameObject.SetActive(false);
            ring.SetParent(transform, worldPositionStays: false);
        }
    }

    private void Press(Button button)
    {
        // A button that clicks when pressed by the finger clicks when pressed by a key too.
        if (button.GetComponent<SoundButton>() != null && SoundManager.Exists())
        {
            SoundManager.Instance?.ButtonClickedSound();
        }
        clickHandlers.Clear();
        button.gameObject.GetComponents(clickHandlers);
        foreach (var handler in clickHandlers)
        {
            handler.OnPointerClick(world.Input.Pointer);
        }
    }

    private Button? DefaultOf(RectTransform scope)
    {
        Collect(scope);
        foreach (var button in buttons)
        {
            if (button.GetComponent<DefaultButton>() != null)
            {
                return button;
            }
        }
        return null;
    }

    // Buttons in scene order, as they are read on screen from top to bottom in each group.
    private void Collect(RectTransform scope)
    {
        buttons.Clear();
        Walk(scope);
    }

    private void Walk(RectTransform node)
    {
        if (!node.gameObject.activeInHierarchy)
        {
            return;
        }
        if (node.gameObject.GetComponent<Button>() is { } button && button.IsInteractable())
        {
            buttons.Add(button);
        }
        foreach (var child in node.Children)
        {
            Walk(child);
        }
    }

    private static bool IsInside(Button button, RectTransform? scope) => scope != null && button.transform.IsChildOf(scope);
}
