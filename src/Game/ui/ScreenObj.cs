using Glyphcomb.Engine.Animation;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;

namespace Glyphcomb.Game.ui;

/// <summary>
/// A full-screen panel that stays active for the whole run; it is shown and hidden through its alpha
/// group, sliding or fading in and out as its transitions say.
/// </summary>
public class ScreenObj : MonoHandler
{
    public string id = "";
    public TransitionInfo showTransition = new();
    public TransitionInfo hideTransition = new();
    public AlphaGroup? canvasGroup;

    public string Id => id;

    public RectTransform RectT => rectTransform;

    /// <summary>The screen's alpha group; one is added when the object has none.</summary>
    public AlphaGroup CG
    {
        get
        {
            if (canvasGroup == null)
            {
                canvasGroup = GetComponent<AlphaGroup>() ?? AddComponent<AlphaGroup>();
            }
            return canvasGroup;
        }
    }

    public virtual void Initialize()
    {
    }

    public virtual void Show(bool back, bool immediate) => Transition(showTransition, back, immediate, true);

    public virtual void Hide(bool back, bool immediate) => Transition(hideTransition, back, immediate, false);

    public void Transition(TransitionInfo info, bool back, bool immediate, bool show)
    {
        if (info.animate)
        {
            // A screen that is leaving stays visible until its animation has taken it away.
            SetVisibility(true);
            float duration = immediate ? 0f : info.animationDuration;
            var type = info.animationType;
            if (type == TransitionInfo.Type.Swipe && PlayerOptions.Current?.ReducedMotion == true)
            {
                // With reduced motion a screen fades where it stands instead of sliding in, in the same time.
                type = TransitionInfo.Type.Fade;
                RectT.anchoredPosition = new System.Numerics.Vector2(0f, RectT.anchoredPosition.Y);
                if (show)
                {
                    CG.alpha = 0f;
                }
            }
            switch (type)
            {
                case TransitionInfo.Type.Swipe:
                    StartSwipeAnimation(info, show, back, duration);
                    break;
                case TransitionInfo.Type.Fade:
                    StartFadeAnimation(info, show, duration);
                    break;
            }
            if (immediate && !show)
            {
                SetVisibility(false);
            }
        }
        else
        {
            SetVisibility(show);
        }
        info.onTransition?.Invoke();
    }

    public void StartFadeAnimation(TransitionInfo info, bool show, float duration)
    {
        var anim = UIAnimation.Alpha(gameObject, show ? 0f : 1f, show ? 1f : 0f, duration);
        Configure(anim, info, show);
        anim.Play();
    }

    public void StartSwipeAnimation(TransitionInfo info, bool show, bool back, float duration)
    {
        float w = RectT.rect.width;
        float from;
        float to;
        if (show)
        {
            from = back ? -w : w;
            to = 0f;
        }
        else
        {
            from = 0f;
            to = back ? w : -w;
        }
        var anim = UIAnimation.PositionX(RectT, from, to, duration);
        Configure(anim, info, show);
        anim.Play();
    }

    public void SetVisibility(bool visible)
    {
        var cg = CG;
        cg.alpha = visible ? 1f : 0f;
        cg.interactable = visible;
        cg.blocksRaycasts = visible;
    }

    private void Configure(UIAnimation anim, TransitionInfo info, bool show)
    {
        anim.style = info.animationStyle;
        anim.animationCurve = info.animationCurve;
        anim.startOnFirstFrame = true;
        // A show clears a pending hide of an animation that is being redirected.
        anim.OnAnimationFinished = show ? null : HideOnFinish;
    }

    private void HideOnFinish(GameObject _) => SetVisibility(false);

    /// <summary>How a screen is brought in or taken away.</summary>
    public sealed class TransitionInfo
    {
        public bool animate;
        public Type animationType;
        public float animationDuration;
        public UIAnimation.Style animationStyle;
        public AnimationCurve? animationCurve;
        public OnTransitionEvent onTransition = new();

        public enum Type
        {
            Fade = 0,
            Swipe = 1,
        }
    }

    /// <summary>An event without arguments raised when a transition starts; its listeners are bound in the scene.</summary>
    public sealed class OnTransitionEvent
    {
        private readonly UiEvent inner = new();

        public void AddListener(Action listener) => inner.AddListener(listener);

        public void RemoveListener(Action listener) => inner.RemoveListener(listener);

        public void RemoveAllListeners() => inner.RemoveAllListeners();

        public void Invoke() => inner.Invoke();
    }
}
