using Glyphcomb.Engine.Animation;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.core;

namespace Glyphcomb.Game.ui;

/// <summary>
/// A dialog over the current screen. It is inactive while closed, fades (or fades and zooms) in when
/// shown, and fades out and deactivates itself when hidden; concrete popups fill themselves in the showing hooks.
/// </summary>
public class Popup : UIHandler
{
    public bool canAndroidBackClosePopup;
    public float animDuration;
    public AnimType animType = AnimType.Fade;
    public AnimationCurve? animCurve;
    public RectTransform? animContainer;
    public bool isInitialized;
    public bool isShowing;
    public PopupClosed? callback;

    private Action<GameObject>? deactivateOnFinish;

    /// <summary>Told when the popup closes: whether it was cancelled, and what it hands back.</summary>
    public delegate void PopupClosed(bool cancelled, object?[]? outData);

    public enum AnimType
    {
        Fade = 0,
        Zoom = 1,
    }

    public bool CanAndroidBackClosePopup => canAndroidBackClosePopup;

    public virtual void Initialize()
    {
    }

    public virtual void OnShowing(object?[]? inData)
    {
    }

    public virtual void OnShowing(Action? actionCallBack)
    {
    }

    /// <summary>Reports the closing to the manager; an override must call it or the popup stays listed as open.</summary>
    public virtual void OnHiding()
    {
        PopupManager.InstanceOf(world)?.OnPopupHiding(this);
    }

    public void Show() => Show(null, null, null);

    public void Show(object?[]? inData, PopupClosed? callback, Action? actionCallBack)
    {
        // The newest caller's callback wins, also when the popup is already open.
        this.callback = callback;
        if (isShowing)
        {
            return;
        }
        isShowing = true;
        gameObject.SetActive(true);
        // With reduced motion a zooming popup only fades in, in the same time.
        bool zoom = animType == AnimType.Zoom && PlayerOptions.Current?.ReducedMotion != true;
        if (animType == AnimType.Zoom && !zoom && animContainer != null)
        {
            animContainer.localScale = System.Numerics.Vector3.One;
        }
        switch (zoom ? AnimType.Zoom : AnimType.Fade)
        {
            case AnimType.Zoom:
                DoZoomAnim();
                break;
            default:
                DoFadeAnim();
                break;
        }
        OnShowing(inData);
        OnShowing(actionCallBack);
    }

    public void Hide(bool cancelled) => Hide(cancelled, null);

    public void Hide(bool cancelled, object?[]? outData)
    {
        if (!isShowing)
        {
            return;
        }
        isShowing = false;
        callback?.Invoke(cancelled, outData);
        var fade = UIAnimation.Alpha(gameObject, 1f, 0f, animDuration);
        fade.startOnFirstFrame = true;
        fade.style = UIAnimation.Style.EaseOut;
        deactivateOnFinish ??= Deactivate;
        fade.OnAnimationFinished += deactivateOnFinish;
        fade.Play();
        OnHiding();
    }

    public void HideWithAction(string action) => Hide(true, new object?[] { action });

    public void DoFadeAnim()
    {
        var fade = UIAnimation.Alpha(gameObject, 0f, 1f, animDuration);
        fade.startOnFirstFrame = true;
        // Reopening during the closing fade reuses that fade; dropping its callback keeps the popup open.
        fade.OnAnimationFinished = null;
        fade.Play();
    }

    public void DoZoomAnim()
    {
        var fade = UIAnimation.Alpha(gameObject, 0f, 1f, animDuration);
        fade.style = UIAnimation.Style.EaseOut;
        fade.startOnFirstFrame = true;
        fade.OnAnimationFinished = null;
        fade.Play();
        if (animContainer == null)
        {
            log.Warning("[PopupController] Popup " + name + " zooms but has no animContainer; it only fades in.");
            return;
        }
        var scaleX = UIAnimation.ScaleX(animContainer, 0f, 1f, animDuration);
        scaleX.style = UIAnimation.Style.Custom;
        scaleX.animationCurve = animCurve;
        scaleX.startOnFirstFrame = true;
        scaleX.Play();
        var scaleY = UIAnimation.ScaleY(animContainer, 0f, 1f, animDuration);
        scaleY.style = UIAnimation.Style.Custom;
        scaleY.animationCurve = animCurve;
        scaleY.startOnFirstFrame = true;
        scaleY.Play();
    }

    private void Deactivate(GameObject target) => target.SetActive(false);
}
