/*
 * Turns pointer events into clicks and a pressed look. OnPointerDown saves the scale and the
 * target's colour before changing them, and Release, reached from pointer up or from OnDisable,
 * puts them back. The pressed flag ties the two together, so a release without a press changes
 * nothing.
 */
using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Engine.Ui;

/// <summary>
/// A clickable element: it clicks when the pointer is released over it after going down on it, while it
/// and every alpha group above it are interactable. While pressed it darkens its target and shrinks a little.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color pressedTint = new(0.82f, 0.82f, 0.82f, 1f);
    public Color disabledTint = new(0.6f, 0.6f, 0.6f, 0.7f);
    public float pressedScale = 0.95f;

    private bool pressed;
    private Color baseColor;
    private bool tinted;
    private Vector3 baseScale;

    public UiEvent onClick { get; private set; } = new();

    public bool IsPressed => pressed;

    public bool IsInteractable() => interactable && isActiveAndEnabled && AlphaGroup.AllowsInteraction(gameObject);

    /// <summary>
    /// A clone gets its own event, so listeners added to one button are not called by the other.
    /// </summary>
    protected internal override void OnCloned() => onClick = new UiEvent();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }
        pressed = true;
        baseScale = transform.localScale;
        transform.localScale = baseScale * pressedScale;
        if (targetGraphic != null)
        {
            baseColor = targetGraphic.color;
            targetGraphic.color = baseColor * pressedTint;
            // Records that baseColor holds a saved colour; without it, a target assigned during
            // the press would be overwritten on release.
            tinted = true;
        }
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void OnPointerClick(PointerEventData eventData)
    {
        // Checked again because the button or a group above it may have been disabled since the
        // press.
        if (!IsInteractable())
        {
            return;
        }
        onClick.Invoke();
    }

    /// <summary>
    /// Disabling in mid-press would otherwise leave the button shrunk and darkened.
    /// </summary>
    protected internal override void OnDisable() => Release();

    private void Release()
    {
        if (!pressed)
        {
            return;
        }
        pressed = false;
        transform.localScale = baseScale;
        if (tinted && targetGraphic != null)
        {
            targetGraphic.color = baseColor;
        }
        tinted = false;
    }
}
