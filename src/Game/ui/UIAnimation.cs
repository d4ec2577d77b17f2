using System.Collections;
using Glyphcomb.Engine.Animation;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using EngineColor = Glyphcomb.Engine.Core.Color;

namespace Glyphcomb.Game.ui;

/// <summary>
/// Tweens one property of the object it sits on (position, scale, rotation, size, colour or opacity).
/// Code gets one from a factory, configures it and calls <see cref="Play"/>; an object keeps at most one
/// live tween per property, because the factories redirect a running one instead of stacking another.
/// </summary>
public sealed class UIAnimation : MonoHandler
{
    public enum Type
    {
        PositionX = 0,
        PositionY = 1,
        ScaleX = 2,
        ScaleY = 3,
        RotationZ = 4,
        Width = 5,
        Height = 6,
        Color = 7,
        Alpha = 8,
    }

    public enum LoopType
    {
        None = 0,
        Repeat = 1,
        Reverse = 2,
    }

    public enum Style
    {
        Linear = 0,
        EaseIn = 1,
        EaseOut = 2,
        Custom = 3,
    }

    /// <summary>{0} the animated property, {1} the object, {2} the engine's name of the missing component.</summary>
    private const float FrameSumTolerance = 1e-4f;

    internal const string MissingTargetFormat = "[UIAnimation] Cannot play the {0} animation on {1}: the object has no {2}.";

    public string? id;
    public Type type = Type.PositionX;
    public LoopType loopType = LoopType.None;
    public Style style = Style.Linear;
    public float duration;
    public float startDelay;
    public bool startOnFirstFrame;
    public bool useCurrentFrom;
    public bool playOnStart;
    public AnimationCurve? animationCurve;
    public float elapsedTime;

    internal float fromValue;
    internal float toValue;
    internal EngineColor fromColor = EngineColor.White;
    internal EngineColor toColor = EngineColor.White;
    internal bool isPlaying;
    internal bool destroyOnFinish;
    internal bool isDestroyed;
    internal RectTransform? rectT;
    internal Graphic? graphic;
    internal AlphaGroup? canvasGroup;
    internal bool canvasGroupAdded;

    public bool IsPlaying => isPlaying;

    /// <summary>Called with the animated object when a run ends without looping.</summary>
    public Action<GameObject>? OnAnimationFinished { get; set; }

    // ---- The animated properties -----------------------------------------------------------------

    /// <summary>What a property needs bound before it can play; the scale and rotation need nothing.</summary>
    private enum Target
    {
        Transform,
        Rect,
        Graphic,
        Alpha,
    }

    /// <summary>
    /// One animated property: what it binds, how its start value is read, how a progress is turned into a
    /// value and written, and how a plain numeric value is written (none for the colour).
    /// </summary>
    private sealed record Property(Target Target, Action<UIAnimation> Capture, Action<UIAnimation, float> Apply, Action<UIAnimation, float>? Write)
    {
        public static Property Numeric(Target target, Func<UIAnimation, float> read, Action<UIAnimation, float> write) =>
            new(target, a => a.fromValue = read(a), (a, t) => write(a, a.GetValue(t)), write);
    }

    private static Property OnTransform(Func<RectTransform, float> read, Action<RectTransform, float> write) =>
        Property.Numeric(Target.Transform, a => read(a.gameObject.transform), (a, v) => write(a.gameObject.transform, v));

    // The start value is read from the object's own transform; the write goes to the bound rect.
    private static Property OnRect(Func<RectTransform, float> read, Action<RectTransform, float> write) =>
        Property.Numeric(Target.Rect, a => read(a.gameObject.transform), (a, v) =>
        {
            if (a.rectT != null)
            {
                write(a.rectT, v);
            }
        });

    // Indexed by Type; a new property is one enum value and one row here. Each write keeps the property's
    // other components as they are, and skips a target that is not bound.
    private static readonly Property[] Properties =
    {
        OnRect(r => r.anchoredPosition.X, (r, v) => r.anchoredPosition = r.anchoredPosition with { X = v }),
        OnRect(r => r.anchoredPosition.Y, (r, v) => r.anchoredPosition = r.anchoredPosition with { Y = v }),
        OnTransform(t => t.localScale.X, (t, v) => t.localScale = t.localScale with { X = v }),
        OnTransform(t => t.localScale.Y, (t, v) => t.localScale = t.localScale with { Y = v }),
        OnTransform(t => t.localEulerAngles.Z, (t, v) => t.localEulerAngles = t.localEulerAngles with { Z = v }),
        OnRect(r => r.sizeDelta.X, (r, v) => r.sizeDelta = r.sizeDelta with { X = v }),
        OnRect(r => r.sizeDelta.Y, (r, v) => r.sizeDelta = r.sizeDelta with { Y = v }),
        new(Target.Graphic,
            a =>
            {
                if (a.graphic != null)
                {
                    a.fromColor = a.graphic.color;
                }
            },
            (a, t) => a.SetValue(a.GetColorValue(t)),
            null),
        // Without an alpha group the start value stays as it was.
        Property.Numeric(Target.Alpha, a => a.canvasGroup != null ? a.canvasGroup.alpha : a.fromValue, (a, v) =>
        {
            if (a.canvasGroup != null)
            {
                a.canvasGroup.alpha = v;
            }
        }),
    };

    // ---- Factories -------------------------------------------------------------------------------

    public static UIAnimation PositionX(RectTransform rect, float to, float duration) =>
        CreateAnimation(Type.PositionX, rect.gameObject, true, 0f, to, duration);

    public static UIAnimation PositionX(RectTransform rect, float from, float to, float duration) =>
        CreateAnimation(Type.PositionX, rect.gameObject, false, from, to, duration);

    public static UIAnimation PositionY(RectTransform rect, float to, float duration) =>
        CreateAnimation(Type.PositionY, rect.gameObject, true, 0f, to, duration);

    public static UIAnimation PositionY(RectTransform rect, float from, float to, float duration) =>
        CreateAnimation(Type.PositionY, rect.gameObject, false, from, to, duration);

    public static UIAnimation ScaleX(RectTransform rect, float to, float duration) =>
        CreateAnimation(Type.ScaleX, rect.gameObject, true, 0f, to, duration);

    public static UIAnimation ScaleX(RectTransform rect, float from, float to, float duration) =>
        CreateAnimation(Type.ScaleX, rect.gameObject, false, from, to, duration);

    public static UIAnimation ScaleY(RectTransform rect, float to, float duration) =>
        CreateAnimation(Type.ScaleY, rect.gameObject, true, 0f, to, duration);

    public static UIAnimation ScaleY(RectTransform rect, float from, float to, float duration) =>
        CreateAnimation(Type.ScaleY, rect.gameObject, false, from, to, duration);

    public static UIAnimation RotationZ(RectTransform rect, float to, float duration) =>
        CreateAnimation(Type.RotationZ, rect.gameObject, true, 0f, to, duration);

    public static UIAnimation RotationZ(RectTransform rect, float from, float to, float duration) =>
        CreateAnimation(Type.RotationZ, rect.gameObject, false, from, to, duration);

    public static UIAnimation Width(RectTransform rect, float to, float duration) =>
        CreateAnimation(Type.Width, rect.gameObject, true, 0f, to, duration);

    public static UIAnimation Width(RectTransform rect, float from, float to, float duration) =>
        CreateAnimation(Type.Width, rect.gameObject, false, from, to, duration);

    public static UIAnimation Height(RectTransform rect, float to, float duration) =>
        CreateAnimation(Type.Height, rect.gameObject, true, 0f, to, duration);

    public static UIAnimation Height(RectTransform rect, float from, float to, float duration) =>
        CreateAnimation(Type.Height, rect.gameObject, false, from, to, duration);

    public static UIAnimation Alpha(GameObject obj, float to, float duration) =>
        CreateAnimation(Type.Alpha, obj, true, 0f, to, duration);

    public static UIAnimation Alpha(GameObject obj, float from, float to, float duration) =>
        CreateAnimation(Type.Alpha, obj, false, from, to, duration);

    public static UIAnimation Color(Graphic graphic, EngineColor to, float duration) =>
        CreateColorAnimation(graphic.gameObject, true, EngineColor.White, to, duration);

    public static UIAnimation Color(Graphic graphic, EngineColor from, EngineColor to, float duration) =>
        CreateColorAnimation(graphic.gameObject, false, from, to, duration);

    public static UIAnimation CreateAnimation(Type type, GameObject obj, bool useCurrentFrom, float from, float to, float duration)
    {
        var animation = CreateUIAnimation(obj, type, duration, useCurrentFrom);
        if (!useCurrentFrom)
        {
            animation.fromValue = from;
        }
        animation.toValue = to;
        return animation;
    }

    public static UIAnimation CreateColorAnimation(GameObject obj, bool useCurrentFrom, EngineColor from, EngineColor to, float duration)
    {
        var animation = CreateUIAnimation(obj, Type.Color, duration, useCurrentFrom);
        if (!useCurrentFrom)
        {
            animation.fromColor = from;
        }
        animation.toColor = to;
        return animation;
    }

    public static UIAnimation CreateUIAnimation(GameObject obj, Type type, float duration, bool useCurrentFrom)
    {
        var animation = GetUIAnimation(obj, type);
        animation.useCurrentFrom = useCurrentFrom;
        animation.duration = duration;
        animation.destroyOnFinish = true;
        return animation;
    }

    /// <summary>The live animation of that property on the object, or a fresh one added to it.</summary>
    public static UIAnimation GetUIAnimation(GameObject obj, Type type)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UIAnimation a && !a.IsDestroyRequested && !a.IsDestroyed && !a.isDestroyed && a.type == type)
            {
                return a;
            }
        }
        var added = obj.AddComponent<UIAnimation>();
        added.type = type;
        return added;
    }

    // ---- Operations on all animations of one object -----------------------------------------------

    public static void PlayAllById(GameObject obj, string id)
    {
        var comps = obj.Components;
        // Playing an opacity tween may add an alpha group to the list; it is never an animation, so an index walk is safe.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UIAnimation a && !a.IsDestroyed && a.id == id)
            {
                a.Play();
            }
        }
    }

    public static void StopAllById(GameObject obj, string id)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UIAnimation a && !a.IsDestroyed && a.id == id)
            {
                a.isPlaying = false;
            }
        }
    }

    /// <summary>The first animation of that property, including one already told to go away.</summary>
    public static UIAnimation? GetAnimation(GameObject obj, Type type)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UIAnimation a && !a.IsDestroyed && a.type == type)
            {
                return a;
            }
        }
        return null;
    }

    public static List<UIAnimation> GetAnimationsById(GameObject obj, string id)
    {
        var result = new List<UIAnimation>();
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UIAnimation a && !a.IsDestroyed && a.id == id)
            {
                result.Add(a);
            }
        }
        return result;
    }

    public static void DestroyAllAnimations(GameObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UIAnimation a && !a.IsDestroyed)
            {
                a.DestroyAnimation();
            }
        }
    }

    // ---- One animation ------------------------------------------------------------------------------

    public void Play()
    {
        Init();
        if (!Check())
        {
            return;
        }
        if (useCurrentFrom)
        {
            SetFromValue();
        }
        if (startOnFirstFrame)
        {
            UpdateAnimation(0f);
        }
        if (startDelay > 0f)
        {
            StartCoroutine(PlayAnimationAfterDelay(startDelay));
            return;
        }
        PlayAnimation();
    }

    /// <summary>Freezes the property where it is; a delayed start already waiting still fires.</summary>
    public void Stop() => isPlaying = false;

    public void PlayAnimation()
    {
        elapsedTime = 0f;
        isPlaying = true;
    }

    public void Init()
    {
        switch (Properties[(int)type].Target)
        {
            case Target.Rect:
                rectT = gameObject.transform;
                break;
            case Target.Graphic:
                graphic = gameObject.GetComponent<Graphic>();
                break;
            case Target.Alpha:
                canvasGroup = FindLiveAlphaGroup(gameObject);
                if (canvasGroup == null)
                {
                    canvasGroup = gameObject.AddComponent<AlphaGroup>();
                    // A fading object must not take taps meant for what is behind it.
                    canvasGroup.blocksRaycasts = false;
                    canvasGroupAdded = true;
                }
                break;
        }
    }

    public bool Check()
    {
        string? missing = Properties[(int)type].Target switch
        {
            Target.Rect => rectT == null ? nameof(RectTransform) : null,
            Target.Graphic => graphic == null ? nameof(Graphic) : null,
            Target.Alpha => canvasGroup == null ? nameof(AlphaGroup) : null,
            _ => null,
        };
        if (missing == null)
        {
            return true;
        }
        log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingTargetFormat, type, gameObject.name, missing));
        return false;
    }

    public void SetFromValue() => Properties[(int)type].Capture(this);

    public void UpdateAnimation(float time) => Properties[(int)type].Apply(this, GetLerpT(time));

    public float GetLerpT(float time)
    {
        float p = duration == 0f ? 1f : MathF.Min(time, duration) / duration;
        return style switch
        {
            Style.EaseIn => Utilities.EaseIn(p),
            Style.EaseOut => Utilities.EaseOut(p),
            // Without a curve the custom style falls back to linear progress rather than freezing.
            Style.Custom => animationCurve?.Evaluate(p) ?? p,
            _ => p,
        };
    }

    /// <summary>The numeric value at progress <paramref name="t"/>; not clamped, so an overshooting curve overshoots.</summary>
    public float GetValue(float t) => fromValue + (toValue - fromValue) * t;

    /// <summary>The colour at progress <paramref name="t"/>, clamped to the two end colours.</summary>
    public EngineColor GetColorValue(float t) => EngineColor.Lerp(fromColor, toColor, Math.Clamp(t, 0f, 1f));

    /// <summary>Writes a numeric value into the animated property; the colour takes its own overload.</summary>
    public void SetValue(float value) => Properties[(int)type].Write?.Invoke(this, value);

    public void SetValue(EngineColor value)
    {
        if (graphic != null)
        {
            graphic.color = value;
        }
    }

    public void DestroyAnimation()
    {
        isDestroyed = true;
        world.Destroy(this);
        if (canvasGroupAdded)
        {
            world.Destroy(canvasGroup);
            canvasGroupAdded = false;
        }
    }

    protected override void Start()
    {
        if (playOnStart)
        {
            Play();
        }
    }

    protected override void Update()
    {
        if (!isPlaying)
        {
            return;
        }
        elapsedTime += world.Time.deltaTime;
        // Float sums of 1/60 s fall a hair short of whole durations (60 frames make 0.9999997 s); absorbing
        // that keeps a 1 s run at 60 frames and lands the exact end value.
        if (elapsedTime < duration && elapsedTime >= duration - FrameSumTolerance)
        {
            elapsedTime = duration;
        }
        UpdateAnimation(elapsedTime);
        if (elapsedTime < duration)
        {
            return;
        }
        isPlaying = false;
        if (loopType != LoopType.None)
        {
            if (loopType == LoopType.Reverse)
            {
                useCurrentFrom = false;
                Utilities.SwapValue(ref fromValue, ref toValue);
                Utilities.SwapValue(ref fromColor, ref toColor);
            }
            Play();
            return;
        }
        // Removal comes before the callback so that a new tween of the same property made there gets a fresh component.
        if (destroyOnFinish)
        {
            DestroyAnimation();
        }
        OnAnimationFinished?.Invoke(gameObject);
    }

    private IEnumerator PlayAnimationAfterDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        PlayAnimation();
    }

    /// <summary>An alpha group on the object that is not on its way out (one removed this frame still sits in the list).</summary>
    private static AlphaGroup? FindLiveAlphaGroup(GameObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is AlphaGroup g && !g.IsDestroyRequested && !g.IsDestroyed)
            {
                return g;
            }
        }
        return null;
    }
}
